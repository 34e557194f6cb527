using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Posts the financial journal's committed grant receipts of one producer family to the engine, and acknowledges
/// each in the journal once the engine has committed it. A receipt already on its way comes back as a duplicate.
/// </summary>
internal static class ReceiptForwarding
{
    public static void Pump(
        LiveOpsFinancialJournal? journal, LiveOpsReceiptInbox? inbox, string producerPrefix, string pending)
    {
        if (journal is null || inbox is null)
            return;
        if (!journal.IsCheckpointConfirmed && !journal.TryConfirmCheckpoint(out _))
            return;

        foreach (var receipt in journal.ReadCommittedReceipts())
        {
            if (receipt.ProducerId.StartsWith(producerPrefix, StringComparison.Ordinal))
                Post(journal, inbox, receipt, pending);
        }

        inbox.Pump();
    }

    // Apart, so that a pass with nothing to forward makes no closure.
    private static void Post(
        LiveOpsFinancialJournal journal,
        LiveOpsReceiptInbox inbox,
        LiveOpsCommittedGrantReceipt receipt,
        string pending) =>
        inbox.PostGrant(receipt, () =>
        {
            if (!journal.TryAcknowledge(receipt.ProducerId, receipt.ProducerReceiptId, out _))
                throw new InvalidOperationException(pending);
        });
}
