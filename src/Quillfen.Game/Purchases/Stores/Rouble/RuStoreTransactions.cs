/*
 * Drives each rouble-store order from a payment report to a settled, failed or still open state. A
 * report enters through HandleTransaction, is put in the deferred queue, and is drained from there
 * against the ledger's attempt for that order. ContinuePendingPurchase is the retry pass: it
 * resumes launches, replays outcomes the ledger knows and asks the store about those it does not.
 * Both paths can call into each other, so two flags turn a nested call into a queued report or a
 * no-op. The session must be live and the ledger ready before anything is processed.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Works through the payment service's reports, one order at a time and against the ledger's record of it. Whatever
/// cannot be done yet is deferred and tried again.
/// </summary>
internal sealed class RuStoreTransactions(
    PurchaseContext context,
    RuStoreRoute ruStore,
    DeferredTransactions deferred,
    TrackedOrders orders,
    PaymentStatusBoard status,
    RuStoreSettlements settlements,
    TrackedLauncher trackedLauncher,
    QuotedLauncher quotedLauncher,
    QuotedOrders quotedOrders)
{
    private const int MaximumTransactionsPerRun = 1024;

    /// <summary>
    /// Order ids already asked about in the store. An id stays until DoubtOpenOrders clears the
    /// set, so repeated retry passes do not ask again.
    /// </summary>
    private readonly HashSet<string> _requestedReconciliations = [];
    private bool _isProcessingTransactions;
    private bool _isContinuingPurchases;

    public bool IsProcessingTransactions => _isProcessingTransactions;
    public bool IsContinuingPurchases => _isContinuingPurchases;

    public void HandleTransaction(PaymentTransaction? transaction)
    {
        if (transaction is null || context.IsSessionDisposed)
            return;

        // Queued before processing, so a report that arrives while another is being processed, or
        // before the ledger is ready, is kept. The nested drain returns at once and the outer loop
        // can take the report up.
        deferred.DeferTransaction(transaction);
        ProcessDeferredTransactions();
    }

    public void ContinuePendingPurchase()
    {
        if (context.IsSessionDisposed || ruStore.Tracked is null || !ruStore.IsLedgerReady || _isContinuingPurchases)
            return;

        using var continuing = RaisedFlag.Raise(ref _isContinuingPurchases);
        quotedLauncher.ContinueQuotedLaunch();
        trackedLauncher.ContinueTrackedLaunch();
        // An outcome that the ledger holds but has not saved is fed back in as a report, ahead of
        // the drain below.
        if (ruStore.Ledger.PendingAttempt is { IsAwaitingSave: true } unsaved && CanContinue(unsaved))
            HandleTransaction(unsaved.ToTransaction());

        ProcessDeferredTransactions();
        status.ShowPendingAttempt();
        // Iterates over a copy, because handling an attempt can change the ledger's pending
        // attempts during the loop.
        foreach (var attempt in ruStore.PendingAttempts.ToArray())
        {
            if (CanContinue(attempt))
                Continue(attempt);
        }
    }

    /// <summary>Forgets what was known of open orders, so that each is looked up in the store again.</summary>
    public void DoubtOpenOrders()
    {
        ruStore.UnpaidOrders.Clear();
        deferred.DoubtUnpaid();
        status.Refresh();
        _requestedReconciliations.Clear();
    }

    /// <summary>
    /// The caller must have checked that the tracked store is present. The id is added before the
    /// call, so that an Unknown answer arriving during it does not start another request from
    /// KeepOpen.
    /// </summary>
    public void Reconcile(PaymentAttempt attempt)
    {
        _requestedReconciliations.Add(attempt.OrderId);
        ruStore.Tracked!.Reconcile(attempt.ProductId, attempt.OrderId, attempt.PurchaseId);
    }

    private bool CanContinue(PaymentAttempt attempt) =>
        !attempt.RequiresManualReview && !ruStore.IsPreparingLaunch(attempt.OrderId);

    /// <summary>
    /// An attempt with a settled outcome needs no store query and is replayed from the ledger.
    /// Unknown and Created say nothing final, so the store is asked, once per id and only when it
    /// is ready.
    /// </summary>
    private void Continue(PaymentAttempt attempt)
    {
        if (attempt.Outcome is not (PaymentOutcome.Unknown or PaymentOutcome.Created))
            HandleTransaction(attempt.ToTransaction());
        else if (ruStore.Tracked!.IsReady && !_requestedReconciliations.Contains(attempt.OrderId))
            Reconcile(attempt);
    }

    private void ProcessDeferredTransactions()
    {
        if (_isProcessingTransactions || !ruStore.IsLedgerReady)
            return;

        using var processing = RaisedFlag.Raise(ref _isProcessingTransactions);
        var processed = new HashSet<string>();
        // The set is filled by TakeNext, not here. It bounds the run, so that reports which keep
        // being deferred again cannot hold the loop for ever.
        while (processed.Count < MaximumTransactionsPerRun)
        {
            if (context.IsSessionDisposed || deferred.TakeNext(processed) is not { } transaction)
                return;

            ProcessTransaction(transaction);
        }

        PurchaseCallbackHelper.Report("Reentrant results deferred until the next retry.");
    }

    private void ProcessTransaction(PaymentTransaction report)
    {
        if (ruStore.FindAttempt(report) is not { } attempt)
            return;

        if (ruStore.IsPreparingLaunch(attempt.OrderId))
        {
            // TakeNext has already taken the report out, so it must be put back or it would be
            // lost while the launch is being prepared.
            deferred.DeferTransaction(report);
            return;
        }

        var order = report.CompletedFrom(attempt);
        if (quotedOrders.TryHandleQuotedObservation(order, attempt) || !orders.IsOwnerCurrent(order.OrderId))
            return;

        // Repeated reports for a saved end state only repeat the news. A Confirmed report for an
        // attempt saved as unsuccessful still goes to Advance, so that a payment which arrives
        // after a cancellation is settled.
        if (attempt is { HasGranted: true, IsAwaitingSave: false })
            RepeatSuccess(order);
        else if (attempt.Outcome.IsUnsuccessful
            && !attempt.IsAwaitingSave
            && order.Outcome != PaymentOutcome.Confirmed)
            orders.RecordTrackedOperation(order, PurchaseOperationState.Cancelled, PurchaseReasons.PaymentFinished);
        else
            Advance(order, attempt);
    }

    private void RepeatSuccess(PaymentTransaction order)
    {
        orders.RecordTrackedOperation(order, PurchaseOperationState.Completed, PurchaseReasons.GrantCommitted);
        status.ShowSettled(order, PaymentOutcome.Confirmed);
        context.NotifyPurchaseStatusChanged();
    }

    private void Advance(PaymentTransaction order, PaymentAttempt attempt)
    {
        orders.RecordTrackedOperation(order, PurchaseOperationState.Unresolved, PurchaseReasons.ReconciliationPending);
        // Dropped on every report and added again by KeepOpen only if the order is still waiting
        // for an unstarted payment.
        ruStore.UnpaidOrders.Remove(order.OrderId);
        if (order.IsPaymentUiClosed)
            status.ShowSettled(order, PaymentOutcome.Unknown);

        if (attempt.RequiresManualReview || IsLedgerWritingAnother(order))
        {
            deferred.DeferTransaction(order);
            context.NotifyPurchaseStatusChanged();
        }
        else if (order.Outcome.IsUnsuccessful)
        {
            Finish(order);
        }
        else if (order.Outcome == PaymentOutcome.Confirmed)
        {
            settlements.CompleteConfirmedPurchase(order);
        }
        else
        {
            KeepOpen(order);
        }
    }

    /// <summary>
    /// Also true when a blocking write is under way with no pending attempt, since a missing order
    /// id does not match this order's.
    /// </summary>
    private bool IsLedgerWritingAnother(PaymentTransaction order) =>
        ruStore.Ledger is { HasBlockingWrite: true } ledger && ledger.PendingAttempt?.OrderId != order.OrderId;

    private void Finish(PaymentTransaction order)
    {
        if (ruStore.Ledger!.TryFinish(order))
        {
            settlements.CompleteFailedPurchase(order);
            return;
        }

        // The ledger did not take the outcome, so the failure is not settled yet; the report waits
        // for a retry.
        deferred.DeferTransaction(order);
        status.AnnounceAwaiting(order, order.Outcome);
    }

    private void KeepOpen(PaymentTransaction order)
    {
        // Without a purchase id there is nothing to attach, which counts as recorded.
        var isRecorded = string.IsNullOrEmpty(order.PurchaseId) || ruStore.Ledger!.TryAttach(order);
        if (!isRecorded)
            deferred.DeferTransaction(order);
        else if (order is { IsAwaitingPayment: true, HasPaymentStarted: false })
            ruStore.UnpaidOrders.Add(order.OrderId);

        // Read before the new status overwrites it, so a closed payment screen stays closed. An
        // Unknown report with an open screen is shown as awaiting; the same report after the
        // screen was closed is not.
        var shown = status.ShownFor(order.OrderId);
        var isUnknown = order.Outcome == PaymentOutcome.Unknown;
        var isClosed = order.IsPaymentUiClosed || shown is { IsPaymentUiClosed: true };
        var isAwaiting = !isClosed && (!isRecorded || isUnknown || shown is { IsAwaitingConfirmation: true });
        status.SetPurchaseStatus(order.ProductId, order.OrderId, order.Outcome, isAwaiting, isClosed);
        context.NotifyPurchaseStatusChanged();

        // Starts the store query for an unknown outcome. When a retry pass is already running,
        // this call returns at once.
        if (isUnknown && !_requestedReconciliations.Contains(order.OrderId!))
            ContinuePendingPurchase();
    }
}
