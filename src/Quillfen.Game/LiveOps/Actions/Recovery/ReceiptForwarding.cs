using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.Financial;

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
            if (!receipt.ProducerId.StartsWith(producerPrefix, StringComparison.Ordinal))
                continue;

            inbox.PostGrant(receipt, () =>
            {
                if (!journal.TryAcknowledge(receipt.ProducerId, receipt.ProducerReceiptId, out _))
                    throw new InvalidOperationException(pending);
            });
        }

        inbox.Pump();
    }
}
