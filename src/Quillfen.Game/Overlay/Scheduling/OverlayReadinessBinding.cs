using Quillfen.Engine.Injection;

namespace Quillfen.Game.Overlay.Scheduling;

/// <summary>Joins the notifier to the queue after both are built, which breaks the cycle between them.</summary>
internal sealed class OverlayReadinessBinding(OverlayReadinessNotifier notifier, IOverlayOrchestrator orchestrator)
    : IStartupHook, IDisposable
{
    public void Initialize() => notifier.Attach(orchestrator);

    public void Dispose() => notifier.Dispose();
}
