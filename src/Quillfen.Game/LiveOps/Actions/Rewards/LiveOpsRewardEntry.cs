using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>The overlay entry of the engine's reward windows: every question goes to the execution it carries.</summary>
internal sealed class LiveOpsRewardEntry : IScopedOverlayEntry
{
    public OverlayType Type => OverlayType.Offer_LiveOpsReward;

    public int Priority => 75;

    public OverlayReadiness Evaluate(OverlayRequest request) => request.Payload is LiveOpsRewardExecution execution
        ? execution.Evaluate()
        : OverlayReadiness.Drop("reward.payload-invalid");

    public IOverlayExecution CreateExecution(OverlayRequest request) => (request.Payload as LiveOpsRewardExecution)!;
}
