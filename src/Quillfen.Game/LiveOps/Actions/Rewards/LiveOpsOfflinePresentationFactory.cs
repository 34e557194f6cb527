using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.OfflineRewards;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>Draws the daily gift for one request of the engine's, with the receiver retirement it shares.</summary>
internal delegate ILiveOpsRewardPresentation? LiveOpsOfflinePresentationFactory(
    LiveOpsActionRequest request,
    LiveOpsActionBinding binding,
    OfflineRewardService owner,
    LiveOpsRewardReceiverRetirement retirement);
