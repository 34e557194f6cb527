using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Settles interstitials that the end of the process cut off. Until that recovery exists, no cut-off attempt counts
/// as settled, which only keeps a route with the engine a little longer.
/// </summary>
internal static class LiveOpsInterruptedInterstitialRecovery
{
    public static bool IsTerminal(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt>? receipts) =>
        false;
}
