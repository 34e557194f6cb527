using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Journals;

namespace Quillfen.Game.Purchases.Core;

/// <summary>The receipt journals that live-ops and the chains connect once they have restored them.</summary>
internal sealed class FinancialJournals
{
    public IPurchaseReceiptJournal? FinancialJournal { get; private set; }

    /// <summary>A journal that came with the quoted configuration, for chains that run without live-ops.</summary>
    public IPurchaseReceiptJournal? DedicatedQuotedJournal { get; set; }

    public IPurchaseReceiptJournal? QuotedFinancialJournal => DedicatedQuotedJournal ?? FinancialJournal;

    /// <summary>The profile has used a financial journal, so one will be connected sooner or later.</summary>
    public static bool IsExpectedBy(PlayerProgress? progress) =>
        progress?.LiveOpsPurchaseOrigins is { IsInitialized: true };

    public void Connect(IPurchaseReceiptJournal? journal, PlayerProgress? progress)
    {
        if (journal is null || FinancialJournal is not null || !journal.IsCurrent(progress))
            throw new InvalidOperationException("Purchase journal is unavailable or already connected.");
        if (!journal.IsCheckpointConfirmed)
        {
            throw new InvalidOperationException(
                "Restore must confirm the financial checkpoint before connecting purchase callbacks.");
        }

        FinancialJournal = journal;
    }

    /// <summary>Whether a purchase may touch this progress without leaving its receipts behind.</summary>
    public bool IsFinancialReceiptOwnerCurrent(PlayerProgress? owner, bool requiresCheckpoint)
    {
        if (QuotedFinancialJournal is null)
            return !IsExpectedBy(owner);

        return owner is not null && Serves(FinancialJournal) && Serves(DedicatedQuotedJournal);

        bool Serves(IPurchaseReceiptJournal? journal) =>
            journal is null || (journal.IsCurrent(owner) && (!requiresCheckpoint || journal.IsCheckpointConfirmed));
    }
}
