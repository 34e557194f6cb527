using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Proves that a window the engine asked for was never admitted before the process ended. Until that proof exists,
/// no such attempt counts as settled.
/// </summary>
internal static class LiveOpsUnadmittedUiProofHelper
{
    public static bool IsTerminal(LiveOpsAttemptRuntime? attempt, IReadOnlyList<LiveOpsDeliveryReceipt>? receipts) =>
        false;
}
