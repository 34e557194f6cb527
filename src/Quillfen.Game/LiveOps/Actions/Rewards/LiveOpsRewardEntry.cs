using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>The overlay entry of the engine's reward windows.</summary>
internal sealed class LiveOpsRewardEntry() : LiveOpsExecutionEntry<LiveOpsRewardExecution>(
    OverlayType.Offer_LiveOpsReward, OverlayPriorities.LiveOpsReward, "reward.payload-invalid");
