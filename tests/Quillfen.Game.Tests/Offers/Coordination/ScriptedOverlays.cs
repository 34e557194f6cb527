/*
 * Stands in for the overlay queue by keeping each request with its handle. Enqueue returns an
 * admitted handle at once, and End later finds the pair by its queue index and gives the handle a
 * terminal snapshot, so a request must be queued before it can be ended.
 */
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.Tests.Offers.Coordination;

/// <summary>An overlay queue that admits every request and ends each one as the test says.</summary>
internal sealed class ScriptedOverlays : IOverlayOrchestrator
{
    public List<(OverlayRequest Request, OverlayRequestHandle Handle)> Queued { get; } = [];

    public int Rechecks { get; private set; }

    public OverlayRequestHandle Enqueue(OverlayRequest request, CancellationToken cancellationToken = default)
    {
        // Callbacks run inline on the caller's stack, so no frame or dispatcher is needed to
        // deliver them.
        var handle = new OverlayRequestHandle(request.RequestId, action => action()) { IsAdmitted = true };
        Queued.Add((request, handle));
        return handle;
    }

    public void NotifyReadinessChanged(OverlayReadinessSignal signal) => Rechecks++;

    public void End(int index, OverlayExecutionOutcome outcome, bool wasPresented, OverlayReleaseStatus release = OverlayReleaseStatus.Released)
    {
        var (request, handle) = Queued[index];
        // The result and the snapshot must agree on presentation: both get 1 when shown and null
        // when not.
        var result = new OverlayResult(request, outcome, 0, 0, wasPresented ? 1 : null, 2);
        handle.SetSnapshot(new OverlayRequestSnapshot(request.RequestId, OverlayRequestState.Terminal, 9)
        {
            PresentedAtSeconds = wasPresented ? 1 : null,
            Result = result,
            Outcome = outcome,
            ReleaseStatus = release,
        });
    }
}
