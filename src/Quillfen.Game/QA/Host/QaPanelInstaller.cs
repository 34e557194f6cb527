/*
 * Registers the QA host's templates, bootstrap, one tab source and console with the container, or
 * nothing when the build type is Release. Binding the bootstrap by its interfaces exposes it as a
 * start-up hook, and its place among the hooks comes from ExecutionOrders.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.QA.Tools.CurrencyNotifications;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Composition;

namespace Quillfen.Game.QA.Host;

/// <summary>Binds the QA host in the development and internal builds; a player's build has none.</summary>
internal sealed class QaPanelInstaller(BuildType build) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        if (build == BuildType.Release)
            return;

        bindings.BindInstance(QaPanelTemplates.BuiltIn);
        bindings.Bind<QaPanelBootstrap>().AsInterfacesAndSelf().Order(ExecutionOrders.QaPanelBootstrap);
        bindings.Bind<CurrencyNotificationsQaTabSource>().AsInterfaces();
        bindings.Bind<OverlayQaConsole>().AsInterfacesAndSelf();
    }
}
