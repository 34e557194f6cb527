/*
 * Accepts the chains' quote store and grant receiver, then asks for recovery of unstarted quotes
 * and for the retry loop to be kept going. The overload with a journal puts it in the shared
 * context first and then takes the same path.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Recovery;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>Connects the chains, and then looks for the quotes that an earlier process left behind.</summary>
internal sealed class QuotedConfiguration(
    PurchaseContext context, QuotedSetup quotes, UnstartedQuotes unstarted, PurchaseRetryLoop retry)
{
    public bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store, IPurchasePayloadGrantReceiver? receiver, Func<bool>? isQualified)
    {
        if (!quotes.TryConfigure(store, receiver, isQualified))
            return false;

        unstarted.RequestRecovery();
        context.EnsurePermanentPurchaseRetry();
        return true;
    }

    public bool TryConfigureQuoted(
        IPurchaseRetainedQuoteStore? store,
        IPurchasePayloadGrantReceiver? receiver,
        IPurchaseReceiptJournal? journal,
        Func<bool>? isQualified)
    {
        // Refuses a second connection before the journal is touched, so the one in use cannot be
        // replaced.
        if (quotes.Store is not null || !journal.IsSavedFor(context.Progress))
            return false;

        // Must be in place before the call below, which already requests recovery. If the
        // connection fails, it is taken out again.
        context.Journals.DedicatedQuotedJournal = journal;
        if (TryConfigureQuoted(store, receiver, isQualified))
            return true;

        context.Journals.DedicatedQuotedJournal = null;
        return false;
    }

    public void RetryQuotedPurchases()
    {
        if (context.IsSessionDisposed)
            return;

        unstarted.RequestRecovery();
        retry.RetryRuStorePurchases();
        context.EnsurePermanentPurchaseRetry();
    }
}
