using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// Ends a quoted order that the store itself reports as cancelled or failed, so that the chain gets its lot back. The
/// end is put on disk twice over, in the order ledger and as a rejection in the journal, before the chain is told;
/// an outcome the store is not sure of keeps the order open, and a payment that arrives later is still granted.
/// </summary>
internal sealed class QuotedCancellations(
    PurchaseContext context,
    RuStoreRoute ruStore,
    QuotedSetup quotes,
    UnstartedQuotes unstarted,
    TrackedOrders orders,
    DeferredTransactions deferred,
    PaymentStatusBoard status)
{
    /// <summary>True when the order ended unpaid and is handled here, now or on a later retry.</summary>
    public bool TryRelease(PaymentTransaction order, PaymentAttempt prior, PurchaseFulfillmentQuote quote)
    {
        if (!order.Outcome.IsUnsuccessful || prior.HasGranted || prior.RequiresManualReview
            || quotes.Journal is not { } journal || ruStore.Ledger is not { } ledger)
            return false;

        if (!ledger.TryFinish(order) || !journal.TryRecordStartRejected(quote.AttemptId, quote.Provider, out _))
        {
            deferred.DeferTransaction(order);
            status.AnnounceAwaiting(order, order.Outcome, order.IsPaymentUiClosed);
            return true;
        }

        status.ShowSettled(order, order.Outcome);
        orders.RecordTrackedOperation(order, PurchaseOperationState.Cancelled, PurchaseReasons.PaymentFinished);
        unstarted.ContinueQuotedRejections();
        context.NotifyPurchaseStatusChanged();
        return true;
    }
}
