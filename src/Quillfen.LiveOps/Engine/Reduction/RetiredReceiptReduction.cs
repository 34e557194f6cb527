using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Points;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// Reduces a receipt that comes for an attempt after its point was retired, by the same rules as one whose attempt is
/// in the state: it may contradict what the attempt proved and be refused, or add what it proves to the record.
/// </summary>
/// <remarks>
/// A retired attempt is settled and certain and waits for no retry, so a receipt can neither show it for the first
/// time nor set anything going: it completes the record, which its point's ledger entry then holds again. What such a
/// receipt would change of its point, the status of an occurrence that closed long ago, nothing reads again.
/// </remarks>
internal sealed class RetiredReceiptReduction(
    ReductionStep step,
    LiveOpsDeliveryReceipt receipt,
    RetiredPoint point,
    int index)
{
    /// <summary>The retired attempt that the receipt answers, when the state no longer holds it.</summary>
    public static (RetiredPoint Point, int Index)? Find(LiveOpsReductionWorkspace work, LiveOpsDeliveryReceipt receipt)
    {
        var isHeld = receipt.DispatchId is { } dispatchId
            ? work.Attempts.Find(HistoryLookups.AttemptByDispatch, dispatchId, Answers, fromEnd: true) >= 0
            : work.Attempts.FindLastIndex(Answers) >= 0;
        bool Answers(LiveOpsAttemptRuntime attempt) => receipt.Answers(attempt.Intent);
        return isHeld ? null : RetiredAttempts.Find(work.Inputs, work.Original.ProfileEpoch, receipt);
    }

    public void Reduce()
    {
        Contract.Require(
            receipt is { ReceiptId.Length: > 0, Sequence: >= 0 } && Enum.IsDefined(receipt.Release),
            "Receipt требует profile identity и release evidence.");
        var before = point.Attempts![index];
        var attempt = ReceiptMerge.Merge(before.Attempt, receipt, step.Bundle);
        Contract.Require(
            attempt.WasPresented == before.Attempt.WasPresented && attempt.IsCompleted,
            "Retired attempt требует settled record.");

        // Counted as for any receipt: a retry scope the engine cannot read refuses it.
        _ = new PendingRetries(step).CountRetries(attempt);
        var work = step.Work;
        var settled = new RetiredAttempt(attempt, [.. before.Receipts, receipt]);
        RetiredAttempts.Record(work.Inputs, work.Original.ProfileEpoch, point.With(index, settled));
    }
}
