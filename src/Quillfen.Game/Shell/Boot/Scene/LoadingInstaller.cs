/*
 * Binds the curtain to a factory that builds its nodes, and the presenter eagerly under its
 * interfaces.
 */
using Quillfen.Engine.Injection;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>Binds the loading screen.</summary>
internal sealed class LoadingInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<Curtain>().From(_ => LoadingScreens.Curtain());
        bindings.Bind<LoadingPresenter>().AsInterfaces().Eager();
    }
}
