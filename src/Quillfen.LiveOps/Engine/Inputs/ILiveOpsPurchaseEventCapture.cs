using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>Lets the game add a clock sample and fresh facts to a committed purchase.</summary>
public interface ILiveOpsPurchaseEventCapture
{
    /// <summary>
    /// The frame that <see cref="LiveOpsPurchaseEventFrame.Create"/> builds from these arguments, or null when
    /// purchase events are not captured.
    /// </summary>
    LiveOpsEvaluationFrame? Capture(
        LiveOpsCommittedGrantReceipt receipt,
        LiveOpsActionIntent originalIntent,
        LiveOpsBundle originalBundle,
        LiveOpsStateSnapshot committedState);
}
