/*
 * Marks two of these services as eager, so the container makes them when it starts, whether or not
 * anything has asked for them.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Lifecycle;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Binds what follows the application's life and the passing of time.</summary>
internal sealed class ApplicationLifecycleInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<AppLifecycleBridge>().Eager();
        // Bound under its class as well, because BootServices resolves it by that class.
        bindings.Bind<AppLifecycleListener>().AsInterfacesAndSelf();
        bindings.Bind<SafeActionScheduler>();
        bindings.Bind<TimerManager>();
        bindings.Bind<GameTimeScaleService>().AsInterfaces().Eager();
    }
}
