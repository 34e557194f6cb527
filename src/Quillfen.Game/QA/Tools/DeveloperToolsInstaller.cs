using Quillfen.Engine.Injection;
using Quillfen.Game.QA.Analytics;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// Binds the build's QA switches in every build, and the QA host and the developers' console commands in every
/// build but release, so that no player meets them.
/// </summary>
internal sealed class DeveloperToolsInstaller(BuildType build, QaBuildSwitches switches) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(switches);
        if (build == BuildType.Release)
            return;

        bindings.Install(new QaPanelInstaller(build));
        bindings.Bind<DebugConsoleAnalyticsCheats>().AsInterfacesAndSelf();
        bindings.Bind<PrefsDebugger>().AsInterfacesAndSelf();
        bindings.Bind<AnalyticsSamplingConsole>().AsInterfacesAndSelf();
    }
}
