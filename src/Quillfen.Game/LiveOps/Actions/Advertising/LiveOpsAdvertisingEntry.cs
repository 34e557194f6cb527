using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Advertising;

/// <summary>The overlay entry of the engine's interstitials: every question goes to the execution it carries.</summary>
internal sealed class LiveOpsAdvertisingEntry : IScopedOverlayEntry
{
    public OverlayType Type => OverlayType.Offer_LiveOpsAdvertising;

    public int Priority => 100;

    public OverlayReadiness Evaluate(OverlayRequest request) => request.Payload is LiveOpsAdvertisingExecution execution
        ? execution.Evaluate()
        : OverlayReadiness.Drop("advertising.payload-invalid");

    public IOverlayExecution CreateExecution(OverlayRequest request) =>
        (request.Payload as LiveOpsAdvertisingExecution)!;
}
