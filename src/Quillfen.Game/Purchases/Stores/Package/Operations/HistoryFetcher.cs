/*
 * Keeps at most one history request out at a time, and on the journal route repeats it until a
 * fresh answer shows no open orders. FetchPurchaseHistory tries at once and then leaves the rest
 * to a loop with growing delays. While IsFetchingPurchases is up no new request starts, so each
 * request must end in OnPurchasesFetched, OnPurchasesFetchFailed or AbandonFetch. An order change
 * during a fetch makes its answer stale, and another fetch is then owed.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.QA;
using Quillfen.Platform.Stores.Package;

namespace Quillfen.Game.Purchases.Stores.Package.Operations;

/// <summary>Asks the package store for its history, and keeps asking until one shows nothing in flight.</summary>
internal sealed class HistoryFetcher(PurchaseContext context, GoogleRoute google) : IDisposable
{
    private const double HistoryInitialRetrySeconds = 1;
    private const double HistoryMaximumRetrySeconds = 30;
    private const double HistoryRetryMultiplier = 2;

    private readonly SingleLoop _loop = new("package.history-refresh-unhandled");
    /// <summary>
    /// Raised when an order changes while a request is out or its answer is being applied; cleared
    /// when a request starts and when an answer is taken.
    /// </summary>
    private bool _hasHistoryChangedDuringFetch;
    private bool _isApplyingHistory;

    public bool IsFetchingPurchases { get; private set; }
    public bool IsApplyingHistory => _isApplyingHistory;
    public bool IsHistoryRefreshRequired { get; private set; }

    /// <summary>Whether the store holds orders that are paid and unconfirmed, or not paid yet.</summary>
    public PurchaseQaFact PendingOrders { get; private set; }

    /// <summary>Such an order was seen, and no fresh history has shown it gone since.</summary>
    public bool HasUnresolvedOrders { get; private set; }

    /// <summary>
    /// Off the journal route this is false, so the loop does not repeat a fetch there.
    /// </summary>
    private bool IsRefreshDue => google.IsGoogleJournalRoute && !context.IsSessionDisposed && IsHistoryRefreshRequired;

    /// <summary>True when a fetch has started now. Otherwise one is owed.</summary>
    public bool FetchPurchaseHistory()
    {
        if (context.IsSessionDisposed)
            return false;

        // Must come first, because TryRefreshPurchaseHistory does nothing unless a refresh is
        // required.
        MarkStale();
        var hasStarted = TryRefreshPurchaseHistory();
        EnsureHistoryRefresh();
        return hasStarted;
    }

    public void ObserveOpenOrder()
    {
        ObservePurchaseHistoryChange();
        NoteOpenOrders();
    }

    /// <summary>
    /// Leaves HasUnresolvedOrders as it was, since one confirmation says nothing about other
    /// orders; only a fresh history without open orders clears it.
    /// </summary>
    public void ObserveConfirmedOrder()
    {
        ObservePurchaseHistoryChange();
        PendingOrders = PurchaseQaFact.Unknown;
    }

    /// <summary>Takes the answer to a fetch, and has a well-formed one reconciled.</summary>
    public void OnPurchasesFetched(OrderHistory? orders, Action<OrderHistory> reconcile)
    {
        if (context.IsSessionDisposed)
            return;

        IsFetchingPurchases = false;
        // An answer without these two lists counts as a failed fetch, and what is known of
        // unresolved orders stays. A missing Deferred list is accepted.
        if (orders is not { Confirmed: not null, Pending: not null })
        {
            NoteFailure();
            EnsureHistoryRefresh();
            return;
        }

        Apply(orders, reconcile);
        EnsureHistoryRefresh();
        context.Sessions.NotifyReadinessChanged();
        context.NotifyPurchaseStatusChanged();
    }

    public void OnPurchasesFetchFailed()
    {
        if (context.IsSessionDisposed)
            return;

        IsFetchingPurchases = false;
        NoteFailure();
        EnsureHistoryRefresh();
        PurchaseCallbackHelper.Report("Purchase history unavailable; retry is allowed.");
        context.NotifyPurchaseStatusChanged();
    }

    /// <summary>Stops waiting for an answer that may never come.</summary>
    public void AbandonFetch() => IsFetchingPurchases = false;

    public void Dispose() => _loop.Dispose();

    private void Apply(OrderHistory orders, Action<OrderHistory> reconcile)
    {
        using var applying = RaisedFlag.Raise(ref _isApplyingHistory);
        // Read and cleared before reconciling, so that a change which reconciling itself causes is
        // marked anew and makes another refresh due.
        var isFreshHistory = !_hasHistoryChangedDuringFetch;
        _hasHistoryChangedDuringFetch = false;
        IsHistoryRefreshRequired = !isFreshHistory;

        // Open orders are believed even from a stale answer, but their absence only from a fresh
        // one. One deferred order gives Yes and keeps the refresh due, while a stale answer
        // without orders gives Unknown.
        if (orders.Pending is { Count: > 0 } || orders.Deferred is { Count: > 0 })
            NoteOpenOrders();
        else if (isFreshHistory)
            (HasUnresolvedOrders, PendingOrders) = (false, PurchaseQaFact.No);
        else
            PendingOrders = PurchaseQaFact.Unknown;

        // A failed reconciliation makes the refresh due again, even though the history itself was
        // fresh.
        if (!PurchaseGuards.TryRun(() => reconcile(orders), "package.history-reconciliation-failed"))
            NoteFailure();
    }

    private void NoteOpenOrders()
    {
        IsHistoryRefreshRequired = true;
        HasUnresolvedOrders = true;
        PendingOrders = PurchaseQaFact.Yes;
    }

    private void NoteFailure()
    {
        IsHistoryRefreshRequired = true;
        PendingOrders = PurchaseQaFact.Unknown;
        context.NotifySessionLoadFailed();
    }

    private void ObservePurchaseHistoryChange()
    {
        MarkStale();
        EnsureHistoryRefresh();
    }

    private void MarkStale()
    {
        IsHistoryRefreshRequired = true;
        _hasHistoryChangedDuringFetch |= IsFetchingPurchases || _isApplyingHistory;
    }

    private bool TryRefreshPurchaseHistory()
    {
        if (context is not { IsSessionDisposed: false, IsReadyProducts: true, Package: { } package }
            || !IsHistoryRefreshRequired
            || IsFetchingPurchases
            || _isApplyingHistory)
            return false;

        _hasHistoryChangedDuringFetch = false;
        // Raised before the request, because an answer that came within the call would lower it,
        // and raising it afterwards would block later fetches.
        IsFetchingPurchases = true;
        if (PurchaseGuards.TryRun(package.Purchases.RequestHistory, "package.history-refresh-failed"))
            return true;

        IsFetchingPurchases = false;
        NoteFailure();
        return false;
    }

    private void EnsureHistoryRefresh()
    {
        if (IsRefreshDue && !_loop.IsRunning)
            _loop.Start(RefreshHistoryAsync);
    }

    private async Task RefreshHistoryAsync(CancellationToken token)
    {
        var delay = HistoryInitialRetrySeconds;
        while (IsRefreshDue)
        {
            // Waits before asking, since the loop often starts just after an attempt. The delays
            // are 1, 2, 4, 8 and 16 seconds, then 30, because 32 is cut to the maximum.
            await Wait.RealDelay(delay, token);
            // Does nothing while a request is out, so the loop merely waits on until the answer
            // settles whether a refresh is still due.
            TryRefreshPurchaseHistory();
            delay = Math.Min(delay * HistoryRetryMultiplier, HistoryMaximumRetrySeconds);
        }
    }
}
