/*
 * Decides what becomes of an observed order, finding its quote through the attempt id inside the
 * order id. A confirmed order that matches gets paid evidence and a grant scope, which the payload
 * ledger uses to grant it; the reward is then published and the order completed. Cancelled and
 * failed orders go to QuotedCancellations, and what cannot be decided yet is deferred or kept
 * open. Evidence and scope stay in two dictionaries under the attempt id until completion, so a
 * later observation continues the same grant.
 */
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Reporting;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// Grants a paid order through the chain that quoted it. An order that does not match its quote in every respect is
/// held back, never granted and never dropped.
/// </summary>
internal sealed class QuotedOrders(
    PurchaseContext context,
    ProductCatalog catalog,
    RuStoreRoute ruStore,
    QuotedSetup quotes,
    TrackedOrders orders,
    DeferredTransactions deferred,
    PaymentStatusBoard status,
    PurchaseAnalytics analytics,
    QuotedCancellations cancellations) : IDisposable
{
    /// <summary>
    /// The objects that IsIssued compares against; an entry must stay for as long as its grant is
    /// unfinished.
    /// </summary>
    private readonly Dictionary<Guid, PurchaseQuotedPaidEvidence> _quotedEvidence = [];
    /// <summary>
    /// A scope remembers what it has staged and confirmed, so replacing it midway would lose track
    /// of a reward that is already applied.
    /// </summary>
    private readonly Dictionary<Guid, PurchasePayloadGrantScope> _quotedScopes = [];

    public bool IsIssued(PurchaseQuotedPaidEvidence? evidence) => quotes.IsIssued(evidence, _quotedEvidence);

    /// <summary>True when the order is a quoted one, which nobody else may touch.</summary>
    public bool TryHandleQuotedObservation(PaymentTransaction order, PaymentAttempt prior)
    {
        // An unreadable order id and an attempt without a retained quote are treated alike: the
        // order is held only if it carries a payload proof.
        if (!RuStoreOrderIds.TryParse(order.OrderId, out var attemptId) || quotes.Find(attemptId) is not { } retained)
            return HoldMarkedPayload(order);

        if (order.Outcome == PaymentOutcome.Confirmed)
            HandleQuotedPurchase(order, prior, retained.Quote);
        else if (!cancellations.TryRelease(order, prior, retained.Quote))
            KeepOpen(order, prior);
        return true;
    }

    public void Dispose()
    {
        _quotedEvidence.Clear();
        _quotedScopes.Clear();
    }

    // The store's own order field can be set by anyone; our payload, our request and our record cannot.
    private static bool IsOurOrder(PaymentTransaction order, PaymentAttempt record) =>
        order.OrderProvenance is PaymentOrderProvenance.ClientPayload or PaymentOrderProvenance.LiveRequest
        || (!string.IsNullOrWhiteSpace(record.PurchaseId) && record.PurchaseId == order.PurchaseId);

    /// <summary>An order that was begun for a quote waits until the chains have connected theirs.</summary>
    private bool HoldMarkedPayload(PaymentTransaction order)
    {
        // Without a proof the order was not begun for a quote, and false leaves it to the caller.
        if (ruStore.FindPayloadProof(order) is null)
            return false;

        deferred.DeferTransaction(order);
        return true;
    }

    private void KeepOpen(PaymentTransaction order, PaymentAttempt prior)
    {
        // Only an order of ours with a purchase id is attached to the ledger, and it is deferred
        // if that fails. The player's status and the operation are updated in either case.
        if (IsOurOrder(order, prior)
            && !string.IsNullOrEmpty(order.PurchaseId)
            && !order.Outcome.IsUnsuccessful
            && !ruStore.Ledger!.TryAttach(order))
            deferred.DeferTransaction(order);

        status.AnnounceAwaiting(order, PaymentOutcome.Unknown, order.IsPaymentUiClosed);
        orders.RecordTrackedOperation(order, PurchaseOperationState.Unresolved, PurchaseReasons.ReconciliationPending);
    }

    private void HandleQuotedPurchase(PaymentTransaction order, PaymentAttempt record, PurchaseFulfillmentQuote quote)
    {
        if (context.IsSessionDisposed || ruStore.PayloadLedger is not { } ledger)
            return;

        // The match is tested first, so even a grant that is already saved is not completed for an
        // order that differs from its quote. After that, a saved grant is finished, and otherwise
        // the scope of an earlier try is reused before a new one is opened.
        if (!Pays(order, record, quote) || quotes.Journal is not { } journal)
            deferred.DeferTransaction(order);
        else if (record is { HasGranted: true, IsAwaitingSave: false })
            FinishSavedGrant(order, quote);
        else if ((_quotedScopes.GetValueOrDefault(quote.AttemptId) ?? OpenScope(order, quote, journal)) is { } scope)
            Grant(order, quote, scope, ledger);
        else
            deferred.DeferTransaction(order);
    }

    /// <summary>
    /// All conditions must hold: an order for the right product and proof but with quantity 2 is
    /// deferred, not granted in part. An order without a proof gives null, which never equals the
    /// quote's digest.
    /// </summary>
    private bool Pays(PaymentTransaction order, PaymentAttempt record, PurchaseFulfillmentQuote quote) =>
        ruStore.FindPayloadProof(order) == quote.EnvelopeProof
        && IsOurOrder(order, record)
        && order is { Quantity: 1, ProductType: ProductType.Consumable, IsOneStep: true }
        && !string.IsNullOrWhiteSpace(order.InvoiceId)
        && !string.IsNullOrWhiteSpace(order.PurchaseId)
        && order.ProductId == quote.ProductId;

    private PurchasePayloadGrantScope? OpenScope(
        PaymentTransaction order, PurchaseFulfillmentQuote quote, IPurchaseReceiptJournal journal)
    {
        // The scope needs the origin for its receipt; without one the caller defers the order.
        if (journal.FindRuStoreOrigin(quote.AttemptId, order.PurchaseId, quote.ProductId) is not { } origin)
            return null;

        // Stored before the scope is built, so that a receiver that checks the evidence through
        // IsIssued finds it there.
        var evidence = _quotedEvidence[quote.AttemptId] = new PurchaseQuotedPaidEvidence(quotes.Issuer, origin, quote);
        return _quotedScopes[quote.AttemptId] =
            new PurchasePayloadGrantScope(context.Progress, journal, quotes.Receiver!, evidence, quote);
    }

    private void Grant(
        PaymentTransaction order,
        PurchaseFulfillmentQuote quote,
        PurchasePayloadGrantScope scope,
        IRuStorePayloadJointPurchaseStore ledger)
    {
        orders.BeginGrant(quote.AttemptId, order);
        // A grant whose publication fails falls through to the default case: the order is deferred
        // and the scope kept. When the order comes back with its grant recorded as saved,
        // FinishSavedGrant publishes from that same scope.
        switch (ledger.TryGrantPayload(order, scope, out _))
        {
            case PurchaseGrantResult.AlreadyGranted:
                // The reward was given before, so the order is closed without a second revenue
                // report or purchase event.
                CompleteQuotedPurchase(order, quote, publishesSuccess: false);
                break;
            case PurchaseGrantResult.Granted when scope.TryPublish(out _):
                CompleteQuotedPurchase(order, quote, publishesSuccess: true);
                break;
            default:
                deferred.DeferTransaction(order);
                orders.AwaitCommit(quote.AttemptId, order);
                break;
        }
    }

    private void FinishSavedGrant(PaymentTransaction order, PurchaseFulfillmentQuote quote)
    {
        var scope = _quotedScopes.GetValueOrDefault(quote.AttemptId);
        // With no scope in memory there is nothing left to publish, and the order is completed
        // silently. With one, the publication that is still owed has to succeed first.
        if (scope is null || scope.TryPublish(out _))
            CompleteQuotedPurchase(order, quote, publishesSuccess: scope is not null);
        else
            deferred.DeferTransaction(order);
    }

    private void CompleteQuotedPurchase(PaymentTransaction order, PurchaseFulfillmentQuote quote, bool publishesSuccess)
    {
        // Once the scope is gone, a repeat of the same confirmed order reaches FinishSavedGrant
        // without one, so its revenue is not reported twice.
        _quotedScopes.Remove(quote.AttemptId);
        _quotedEvidence.Remove(quote.AttemptId);
        orders.RecordCommittedGrant(quote.AttemptId, order);
        ruStore.Tracked!.Complete(order.OrderId);
        status.ShowSettled(order, PaymentOutcome.Confirmed);

        // Removed whether or not success is published, so the entry does not outlive the order.
        // Revenue is sent for a newly published grant in any case, but SendGranted only if the
        // order was requested in this run.
        var wasRequested = orders.Requested.Remove(order.OrderId);
        if (publishesSuccess && catalog.FindSessionProduct(quote.ProductId) is { } product)
        {
            PurchaseGuards.Notify(() => analytics.SendChainRevenue(product.AsRuStorePurchase(order)));
            if (wasRequested)
                PurchaseGuards.Notify(() => analytics.SendGranted(product));
            context.Events.RaiseRuStorePurchaseReceived(product);
        }

        // Comes last, so that listeners see the order completed and its scope gone.
        context.NotifyPurchaseStatusChanged();
    }
}
