using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Overlay;

/// <summary>The queue that lets one overlay at a time take the screen.</summary>
internal interface IOverlayOrchestrator
{
    /// <param name="request">What to show.</param>
    /// <param name="cancellationToken">The owner's lifetime: cancelling it withdraws or stops the request.</param>
    OverlayRequestHandle Enqueue(OverlayRequest request, CancellationToken cancellationToken = default);

    void NotifyReadinessChanged(OverlayReadinessSignal signal);
}
