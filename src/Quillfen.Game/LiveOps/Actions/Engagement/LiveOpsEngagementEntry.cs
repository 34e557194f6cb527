using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Engagement;

/// <summary>The overlay entry of the engine's engagement windows: every question goes to the execution it carries.</summary>
internal sealed class LiveOpsEngagementEntry : IScopedOverlayEntry
{
    public OverlayType Type => OverlayType.Offer_LiveOpsEngagement;

    public int Priority => 10;

    public OverlayReadiness Evaluate(OverlayRequest request) => request.Payload is LiveOpsEngagementExecution execution
        ? execution.Evaluate()
        : OverlayReadiness.Drop("engagement.payload-invalid");

    public IOverlayExecution CreateExecution(OverlayRequest request) =>
        (request.Payload as LiveOpsEngagementExecution)!;
}
