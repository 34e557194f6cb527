/*
 * Answers two questions for a purchase window: is its attempt still awaiting confirmation, and may
 * it be retried. Both TryGetStatus and TryRetry look for a Google operation first and then for a
 * tracked RuStore attempt, with AttemptOwners deciding whether the operation belongs to the
 * request. TryRetry recomputes the status itself, so callers need not ask for it beforehand.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Package;
using Quillfen.Game.Purchases.Stores.Package.Operations;
using Quillfen.Game.Purchases.Stores.Rouble;

namespace Quillfen.Game.Purchases.Recovery;

/// <summary>
/// Tells a window whether its own attempt awaits confirmation, and asks the store again on its behalf.
/// </summary>
internal sealed class AttemptStatuses(
    PurchaseContext context,
    AttemptOwners owners,
    GoogleRoute google,
    GoogleRecovery googleRecovery,
    HistoryFetcher history,
    RuStoreRoute ruStore,
    RuStoreTransactions transactions)
{
    private bool _isRetryingAttemptStatus;

    public bool TryGetStatus(PurchaseAttemptRequest request, out PurchaseAttemptStatusSnapshot status)
    {
        var found = FindGoogleStatus(request) ?? FindTrackedStatus(request, out _);
        status = found.GetValueOrDefault();
        return found is not null;
    }

    public bool TryRetry(PurchaseAttemptRequest request)
    {
        if (_isRetryingAttemptStatus)
            return false;

        // Raised for the length of the retry, so a call that re-enters from a callback is turned
        // away at the check above.
        using var retrying = RaisedFlag.Raise(ref _isRetryingAttemptStatus);
        if (FindGoogleStatus(request) is { } status)
            return status.CanRetry && TryRetryGoogleAttempt();

        // The attempt is not null here: a tracked status is returned just when a matching attempt
        // was found.
        return FindTrackedStatus(request, out var attempt) is { CanRetry: true }
            && PurchaseGuards.TryRun(() => RetryTrackedAttempt(attempt!), "attempt_status_retry_failed");
    }

    private PurchaseAttemptStatusSnapshot? FindGoogleStatus(PurchaseAttemptRequest request)
    {
        if (!google.IsGoogleJournalCurrent()
            || owners.FindOwnedOperation(request, PurchaseProviders.PackageProviderId) is not { } operation)
            return null;

        // An unsaved journal, a pending grant or a held lease each keeps the attempt waiting. With
        // a held lease that is already decided, the status is awaiting but cannot be retried; if
        // it is undecided and nothing is being fetched or processed, it can.
        var isAwaiting = !google.IsSaved
            || google.Completions.HasPendingGoogleGrant(request.ProductId)
            || operation.IsLeaseHeld;
        var isIdle = !history.IsFetchingPurchases && !google.Completions.IsProcessing;
        return new(isAwaiting, CanRetry: isAwaiting && isIdle && (!operation.IsLeaseHeld || operation.IsUndecided));
    }

    private PurchaseAttemptStatusSnapshot? FindTrackedStatus(
        PurchaseAttemptRequest request, out PaymentAttempt? attempt)
    {
        attempt = null;
        if (ruStore is not { Tracked: { } payments, IsLedgerReady: true }
            || owners.FindOwnedOperation(request, PurchaseProviders.RuStoreProvider) is not { } operation)
            return null;

        var probe = LocalTransactions.For(request.ProductId, request.AttemptId);
        attempt = ruStore.FindAttempt(probe);
        // The attempt found must match the probe in order and product and have a quantity of one;
        // otherwise no status is given.
        if (attempt is not { Quantity: 1 } || attempt.OrderId != probe.OrderId || attempt.ProductId != probe.ProductId)
            return null;

        // An attempt whose reward is granted but not yet saved is still open. Once it is granted
        // and saved, or has failed without a grant, it is closed.
        var isOpen = attempt.IsAwaitingSave || (!attempt.HasGranted && !attempt.Outcome.IsUnsuccessful);
        var canRetry = isOpen
            && !attempt.RequiresManualReview
            && payments is { IsReady: true, HasOpenPaymentUi: false }
            && transactions is { IsProcessingTransactions: false, IsContinuingPurchases: false }
            && (!operation.IsLeaseHeld || operation.State == PurchaseOperationState.Unresolved);
        // An order listed as unpaid is not shown as awaiting, and this also rules out a retry even
        // when the other conditions hold.
        var isAwaiting = isOpen && !ruStore.UnpaidOrders.Contains(attempt.OrderId);
        return new(isAwaiting, isAwaiting && canRetry);
    }

    private bool TryRetryGoogleAttempt()
    {
        try
        {
            googleRecovery.RetryGooglePurchases();
            // The journal is checked again after the retry, and the history is fetched just if it
            // is still current.
            return google.IsGoogleJournalCurrent() && history.FetchPurchaseHistory();
        }
        catch (Exception)
        {
            history.AbandonFetch();
            return PurchaseGuards.Refuse("google.reconciliation-failed");
        }
    }

    private void RetryTrackedAttempt(PaymentAttempt attempt)
    {
        ruStore.UnpaidOrders.Remove(attempt.OrderId);
        // A granted attempt that lacks its save goes back through transaction handling; one with
        // an open outcome is reconciled with the store instead. Observers are notified after
        // either.
        if (attempt.IsAwaitingSave)
            transactions.HandleTransaction(attempt.ToTransaction());
        else
            transactions.Reconcile(attempt);
        context.Events.NotifyAttemptStatusChanged();
    }
}
