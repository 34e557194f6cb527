using Quillfen.Engine.Injection;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.Scheduling;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.Shell.Composition;

namespace Quillfen.Game.Overlay;

/// <summary>Binds the overlay queue. Each feature binds its own entries.</summary>
internal sealed class OverlayInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<IOverlayClock, OverlayClock>();
        bindings.Bind<IOverlayScheduler, OverlayScheduler>();
        bindings.Bind<OverlayOrchestrator>().AsInterfacesAndSelf();
        bindings.Bind<OverlayReadinessNotifier>().As<OverlayReadinessNotifier>().As<IOverlayReadinessNotifier>();
        bindings.Bind<OverlayReadinessBinding>().AsInterfacesAndSelf().Order(ExecutionOrders.OverlayReadinessBinding);
        bindings.Bind<OverlayUiAdmission>().AsInterfacesAndSelf().Order(ExecutionOrders.OverlayUiAdmission);

        // Bound with the queue rather than with the notices: at its order it starts after what the project binds there.
        bindings.Bind<CurrencyNotificationReadinessBinding>().AsInterfacesAndSelf()
            .Order(ExecutionOrders.CurrencyNotificationReadiness);
    }
}
