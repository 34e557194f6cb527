/*
 * Starts orders by staging a launch in the receipt journal and appending the order record inside
 * one save boundary, after which the journal's checkpoint saves the two together. TryBegin either
 * continues a retained launch or stages a new one; TryRejectUnstarted records an order that is
 * cancelled from the outset. Both leave their change as the writer's pending write until TryFlush
 * succeeds. With asynchronous checkpoints an unsaved launch waits for the same call to be
 * repeated, while with synchronous ones it is withdrawn at once.
 */
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>Writes a new order and its origin in the receipt journal, in the journal's one checkpoint.</summary>
internal sealed class RuStoreJointLaunches(RuStoreLedger ledger, RuStoreOrderWriter writer)
{
    private const string Provider = "rustore";

    /// <summary>The attempt that an order id names, or the empty GUID when it names none.</summary>
    public static Guid AttemptOf(string? orderId) =>
        GuidTextHelper.TryParseDigits(orderId, out var id) ? id : Guid.Empty;

    public bool TryBegin(
        RuStorePurchaseRecordPD order, IPurchaseReceiptJournal? journal, LiveOpsActionIntent? intent,
        out string? reason)
    {
        writer.DiscardStale();
        reason = "purchase.joint-launch-unavailable";
        if (writer.Pending is { IsRetainedLaunch: true })
        {
            // The proof is compared here because TryContinueLaunch checks only the product, order,
            // journal and intent. A missing record counts as an empty proof.
            return (ledger.ByOrder(order.OrderId)?.PayloadEnvelopeProof ?? "") == order.PayloadEnvelopeProof
                && writer.TryContinueLaunch(order.ProductId, order.OrderId, journal, intent, out reason);
        }

        if (journal is null || !CanBegin(order, journal))
            return false;

        var write = new PendingOrderWrite(ledger, ledger.Root!, order)
        {
            Journal = journal,
            LaunchIntent = intent,
            IsRetainedLaunch = writer.IsAsynchronous,
        };
        // If the journal refuses, the order is not appended, and the journal's reason goes to the
        // caller.
        if (!writer.TryApply(StageLaunch, () => writer.Append(write), out reason))
            return false;
        if (TryFlush(order, out reason))
            return true;

        // A retained launch is still on its way to the disk, so false means call again; any other
        // is cancelled now.
        if (!write.IsRetainedLaunch)
            reason = Withdraw(write, journal);

        return false;

        bool StageLaunch(out string? refusal) =>
            journal.TryStageLaunch(AttemptOf(order.OrderId), order.ProductId, Provider, intent, out refusal);
    }

    public bool TryRejectUnstarted(
        RuStorePurchaseRecordPD order, IPurchaseReceiptJournal? journal, LiveOpsActionIntent? intent,
        out string? reason)
    {
        writer.DiscardStale();
        reason = "purchase.unstarted-payload-unavailable";
        if (journal is null || !journal.IsCurrent(ledger.Root) || writer.IsBusy)
            return false;
        // A known order is acceptable only as this same rejection, still unsaved, and then just
        // its checkpoint is repeated.
        if (ledger.ByOrder(order.OrderId) is { } stored)
            return IsPendingRejection(stored, order, journal) && TryFlush(stored, out reason);

        var attemptId = AttemptOf(order.OrderId);
        // A new rejection needs a journal with nothing unsaved and no launch for this attempt,
        // since a launched order may have reached the store.
        if (!CanBegin(order, journal)
            || !journal.IsCheckpointConfirmed
            || journal is not IPurchaseStartRejectionJournal rejections
            || string.IsNullOrWhiteSpace(order.PayloadEnvelopeProof)
            || journal.HasLaunch(attemptId)
            || !ledger.IsValid)
            return false;

        // Marked before it is appended, so the order never appears open in the ledger.
        order.MarkOutcome(PaymentOutcome.Cancelled);
        var write = new PendingOrderWrite(ledger, ledger.Root!, order) { Journal = journal };
        return writer.TryApply(StageRejection, () => writer.Append(write), out reason) && TryFlush(order, out reason);

        bool StageRejection(out string? refusal) =>
            rejections.TryStageUnstartedRejection(attemptId, order.ProductId, Provider, intent, out refusal);
    }

    /// <summary>
    /// The writer's own test also refuses while a write is pending, an order is in manual review or
    /// the order id is already in use.
    /// </summary>
    private bool CanBegin(RuStorePurchaseRecordPD order, IPurchaseReceiptJournal journal) =>
        writer.CanBegin(order.ProductId, order.OrderId)
        && !writer.IsBoundaryOpen
        && journal.IsCurrent(ledger.Root)
        && AttemptOf(order.OrderId) != Guid.Empty;

    private bool IsPendingRejection(
        RuStorePurchaseRecordPD stored, RuStorePurchaseRecordPD asked, IPurchaseReceiptJournal journal) =>
        writer.IsAwaitingSave(stored)
        && writer.Pending is { IsRetainedLaunch: false } pending
        && pending.Journal == journal
        && (stored.ProductId, stored.PayloadEnvelopeProof) == (asked.ProductId, asked.PayloadEnvelopeProof)
        && stored is { Outcome: PaymentOutcome.Cancelled, HasGranted: false, RequiresManualReview: false }
        && string.IsNullOrEmpty(stored.PurchaseId);

    private bool TryFlush(RuStorePurchaseRecordPD order, out string? reason)
    {
        var isSaved = writer.TryFlush(order);
        reason = writer.Reason;
        return isSaved;
    }

    /// <summary>Marks a launch that could not be saved as never started, and gives the reason to report.</summary>
    private string? Withdraw(PendingOrderWrite write, IPurchaseReceiptJournal journal)
    {
        var order = write.Record;
        // If the progress or the journal has moved on, there is nothing left here to cancel.
        if (write.IsCurrent && journal.IsCurrent(write.Root))
        {
            if (!writer.TryApply(StageRejection, () => order.MarkOutcome(PaymentOutcome.Cancelled), out var reason))
                return reason;

            // The result does not alter the answer, as the launch has failed either way. If this
            // save fails too, the cancelled order stays the pending write.
            writer.TryFlush(order);
        }

        return RuStoreOrderWriter.LaunchCheckpointRejected;

        bool StageRejection(out string? refusal) =>
            journal.TryStageStartRejected(AttemptOf(order.OrderId), Provider, out refusal);
    }
}
