/*
 * Holds one remainder purchase at a time and carries it over several ticks to the store.
 * TryRequestPurchase fills the requested fields and makes the first try; TickRequestedPurchase
 * repeats it while the quote is being saved. Continue prepares the quote, compares the store's
 * price with the displayed one, clears the fields and calls TryBuy with a guard that can be
 * revoked per observer. Cancelling clears the same fields and asks the purchase service to retry
 * its quoted purchases.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseAdapter
{
    private const string RequestUnavailable = "chain.purchase-request-unavailable";

    /// <summary>
    /// Null means nothing is waiting, and the other requested fields have meaning only while this
    /// is set.
    /// </summary>
    private ChainPurchaseRequest? _requestedPurchase;
    private LiveOpsActionIntent? _requestedIntent;
    private Guid _requestedObserver;
    private PurchaseProductSnapshot? _requestedPrice;
    private Func<bool>? _requestedAdmission;
    /// <summary>
    /// Set while a continuation runs, so a call that comes back in from a callback cannot prepare
    /// or start the same request twice.
    /// </summary>
    private bool _isContinuingRequest;

    public bool HasPendingRequest => _requestedPurchase is not null;

    public bool IsContinuingRequest => _isContinuingRequest;

    /// <summary>
    /// Buys every remaining lot at the price the player saw: the purchase waits, a tick at a time, until its quote is
    /// saved, and starts only if the store still asks that price.
    /// </summary>
    public bool TryRequestPurchase(
        ChainPurchaseRequest? request,
        LiveOpsActionIntent? intent,
        Guid observerId,
        PurchaseProductSnapshot? displayedPrice,
        Func<bool>? startAdmission,
        out string? reason)
    {
        reason = RequestUnavailable;
        // The displayed price is checked against its own product id here; it meets the quote's
        // product later, once a quote exists.
        if (_isContinuingRequest || _requestedPurchase is not null || observerId == Guid.Empty
            || request?.Action is null || intent is null || request.Kind != ChainPurchaseKind.RewardedRemainder
            || !RewardedChainStorePrice.IsValid(displayedPrice, displayedPrice?.ProductId))
            return false;

        _requestedPurchase = request;
        _requestedIntent = intent;
        _requestedObserver = observerId;
        _requestedPrice = displayedPrice;
        _requestedAdmission = startAdmission;
        // Set before the first try, since that may already retain a quote under this id;
        // ClearRequestedPurchase releases it.
        _quotes.HeldQuoteId = request.Action.CommandId;
        return ContinueRequestedPurchase(out reason);
    }

    public void TickRequestedPurchase()
    {
        if (_requestedPurchase is not null && !_isContinuingRequest)
            ContinueRequestedPurchase(out _);
    }

    /// <summary>
    /// True means started or still waiting; HasPendingRequest tells the two apart.
    /// </summary>
    public bool ContinueRequestedPurchase(out string? reason)
    {
        reason = RequestUnavailable;
        if (_requestedPurchase is not { } request || _isContinuingRequest)
            return false;

        // Reset in the finally block, because a flag left set after an exception would block every
        // later tick.
        _isContinuingRequest = true;
        try
        {
            return Continue(request, out reason);
        }
        finally
        {
            _isContinuingRequest = false;
        }
    }

    private bool Continue(ChainPurchaseRequest request, out string? reason)
    {
        var isPrepared = TryPrepare(request, _requestedIntent, out var quote, out reason);
        // The request may have been cancelled during preparation, for example by
        // SetDeliveryEnabled(false). The other fields are then already cleared, so they are read
        // only after this test.
        if (!ReferenceEquals(request, _requestedPurchase))
        {
            reason = RequestUnavailable;
            return false;
        }

        if (!isPrepared)
            return KeepWaiting(request, out reason);

        // Copied because ClearRequestedPurchase wipes the fields before TryBuy needs the values.
        var (observer, price, admission) = (_requestedObserver, _requestedPrice!, _requestedAdmission);
        if (!IsRequestedPriceCurrent(quote!.ProductId, price))
        {
            reason = "chain.purchase-price-changed";
            CancelRequestedPurchase();
            return false;
        }

        // Registered before the request is cleared: once no request is left to cancel, this guard
        // is how DetachObserver or a delivery switch-off still stops the start.
        var retained = RetainRequestedAdmission(observer, quote.ProductId!, price, admission);
        ClearRequestedPurchase();
        if (TryBuy(quote.QuoteId, observer, retained, out _, out reason))
            return true;

        // Removes the entry, which would otherwise stay until the observer detaches, asks again or
        // delivery is switched off.
        InvalidateRequestedAdmission(observer);
        return false;
    }

    /// <summary>A quote still on its way to disk keeps the request for the next tick; any other refusal ends it.</summary>
    private bool KeepWaiting(ChainPurchaseRequest request, out string? reason)
    {
        // Replaces the refusal from TryPrepare with true and no reason, although nothing has been
        // bought yet.
        if (_quotes.TryRead(request.Action.CommandId, out var retained, includesPreparation: true)
            && MatchesRequest(retained.Domain, request))
        {
            reason = null;
            return true;
        }

        CancelRequestedPurchase();
        reason = RequestUnavailable;
        return false;
    }

    private bool IsRequestedPriceCurrent(string? productId, PurchaseProductSnapshot displayed)
    {
        if (_purchases is not IPurchaseQuotedProductMetadataReader metadata)
            return false;
        try
        {
            return RewardedChainStorePrice.Matches(displayed, metadata.GetQuotedProductSnapshot(productId));
        }
        catch (Exception exception)
        {
            // A price that cannot be read counts as changed, so the purchase does not start on it.
            Log.Warning($"[Chains] chain_requested_price_read_failed: {exception.GetType().Name}");
            return false;
        }
    }

    private Func<bool> RetainRequestedAdmission(
        Guid observer, string productId, PurchaseProductSnapshot displayed, Func<bool>? admission)
    {
        // Overwriting the entry alone would leave the observer's earlier guard open with nothing
        // able to revoke it.
        InvalidateRequestedAdmission(observer);
        // Both lambdas capture this one variable, so running the stored action closes the returned
        // guard for good.
        var isValid = true;
        _requestedAdmissions[observer] = () => isValid = false;
        // The flag comes first, so a revoked guard neither reads the store's price nor asks the
        // caller's admission.
        return () => isValid && IsRequestedPriceCurrent(productId, displayed) && IsGuardOpen(admission, whenAbsent: true);
    }

    public void InvalidateRequestedAdmissions()
    {
        foreach (var invalidate in _requestedAdmissions.Values)
            invalidate();
        _requestedAdmissions.Clear();
    }

    private void InvalidateRequestedAdmission(Guid observer)
    {
        if (_requestedAdmissions.Remove(observer, out var invalidate))
            invalidate();
    }

    public void CancelRequestedPurchase()
    {
        // With nothing waiting, the service is not asked to retry.
        if (_requestedPurchase is null)
            return;

        // Cleared before the retry, so the quote id is no longer held when the service runs.
        ClearRequestedPurchase();
        if (_purchases is IPurchaseQuotedConfiguration configuration)
            configuration.RetryQuotedPurchases();
    }

    private void ClearRequestedPurchase()
    {
        _quotes.HeldQuoteId = null;
        _requestedPurchase = null;
        _requestedIntent = null;
        _requestedPrice = null;
        _requestedAdmission = null;
        _requestedObserver = Guid.Empty;
    }
}
