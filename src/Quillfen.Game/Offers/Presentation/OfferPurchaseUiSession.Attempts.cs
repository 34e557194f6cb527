/*
 * Drives a purchase attempt from an offer window, from the tap to a refusal, a failure or a
 * committed purchase. Buy gives the attempt a fresh id, marks it pending and starts it through the
 * active authorization or, without one, the purchase service. Attempt snapshots, operation
 * snapshots and the status reader then decide when it ends. Outside calls can dispose the session
 * or replace the attempt, so the code compares _attemptId with a saved copy after them.
 */
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

internal sealed partial class OfferPurchaseUiSession
{
    public void Buy()
    {
        if (!_isInitialized || IsDisposed || IsPurchasePending || _isBuying || _hasPurchased)
            return;

        // Start refreshes and notifies before it returns, so a handler that calls Buy again is
        // turned away by this flag.
        _isBuying = true;
        try
        {
            Start();
        }
        finally
        {
            _isBuying = false;
        }
    }

    public void RetryPurchase()
    {
        // Retry serves only a pending attempt whose status allows it; TryReadStatus also proves
        // that _attemptStatus is not null for the call below.
        if (_isBuying || _isRetrying || !TryReadStatus(out var status) || !status.CanRetry)
            return;

        _isRetrying = true;
        try
        {
            _attemptStatus!.TryRetry(Request());
            Refresh();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Purchase status retry unavailable: {exception.GetType().Name}");
        }
        finally
        {
            _isRetrying = false;
        }
    }

    private void Start()
    {
        // The window may show an old answer, so buyability is brought up to date before an attempt
        // is made.
        Refresh();
        if (IsDisposed || !CanBuy || IsPurchasePending)
            return;

        // The attempt is marked pending before the store is called, so that results arriving
        // during the call are recognised and the window already shows it as not buyable.
        var attempt = _attemptId = Guid.NewGuid();
        (IsPurchasePending, CanBuy) = (true, false);
        Notify(OnChanged);
        if (IsDisposed || _attemptId != attempt)
            return;

        try
        {
            var request = Request();
            PurchaseAttemptSnapshot? snapshot = null;
            // With conflicting authorizations neither route is tried: the result is false, the
            // snapshot stays null and the start is refused.
            var isStarted = !_hasConflictingAuthorization && (_activeAuthorization is not null
                ? _activeAuthorization.TryStart(request, out snapshot)
                : purchase.TryStart(request, out snapshot));
            // The session moved on during the call, so this attempt's observer is detached by its
            // saved id and the result is dropped.
            if (IsDisposed || _attemptId != attempt)
            {
                purchase.DetachObserver(attempt, observerId);
                return;
            }

            if (isStarted)
                FollowStarted(snapshot, attempt);
            else
                RefuseStart();
        }
        catch (Exception exception)
        {
            // An exception does not tell whether the store began the purchase. The attempt is
            // therefore left pending, which keeps Buy from starting a second one.
            Log.Warning($"[Offers] Purchase start unresolved; UI retry remains blocked: {exception.GetType().Name}");
        }
    }

    private void FollowStarted(PurchaseAttemptSnapshot? snapshot, Guid attempt)
    {
        HandleAttempt(snapshot);
        if (IsDisposed || _attemptId != attempt)
            return;

        // The attempt may have advanced since the start returned its snapshot, so the latest
        // attempt and operation are read at once instead of waiting for the next notice.
        if (purchase.TryGetAttempt(attempt, out var latest))
            HandleAttempt(latest);
        if (!IsDisposed && _attemptId == attempt && purchase.TryGetOperation(attempt, out var operation))
            HandleOperation(operation);
    }

    private void RefuseStart()
    {
        DetachAttempt();
        Refresh();
    }

    private void HandleAttempt(PurchaseAttemptSnapshot? snapshot)
    {
        // A snapshot counts only for the pending attempt, for this product and when attributed;
        // late or foreign results are ignored.
        if (IsDisposed || snapshot is null || !IsPurchasePending || snapshot.AttemptId != _attemptId
            || snapshot.ProductId != productId || !snapshot.IsAttributed)
            return;

        switch (snapshot.State)
        {
            case PurchaseAttemptState.Failed or PurchaseAttemptState.Cancelled:
                DetachAttempt();
                Refresh();
                break;
            // Success alone does not end the attempt: without a committed grant no case matches
            // and it stays pending.
            case PurchaseAttemptState.Succeeded when snapshot.HasCommittedGrant:
                ConcludePurchase(snapshot.AttemptId);
                break;
        }
    }

    private void ConcludePurchase(Guid attemptId)
    {
        // Set before any callback runs, so that Buy already refuses if a handler calls it.
        _hasPurchased = true;
        DetachAttempt();
        ObserveCommitted(attemptId);
        CanBuy = false;
        Notify(OnPurchased);
    }

    /// <summary>
    /// A store whose results name no attempt never attributes this one, but a paid operation that leaves the product
    /// owned is the purchase all the same: without this the window would stay open over a pack already bought.
    /// </summary>
    private bool IsPaidWithoutAttribution(PurchaseOperationSnapshot operation) =>
        operation.State == PurchaseOperationState.Completed
        && purchase.GetProductSnapshot(productId) is { IsOwnershipKnown: true, IsOwned: true } product
        && product.ProductId == productId;

    private void HandleOperation(PurchaseOperationSnapshot? operation)
    {
        // An operation that is still starting, waiting for the provider or holding its lease is
        // not final, so the attempt stays as it is.
        if (IsDisposed || operation is null || !IsPurchasePending || operation.AttemptId != _attemptId
            || operation.ObserverId != observerId || operation.ProductId != productId || operation.IsLeaseHeld
            || operation.State is PurchaseOperationState.Starting or PurchaseOperationState.AwaitingProvider)
            return;

        var attempt = _attemptId;
        try
        {
            // The attempt's own result goes first, as it may conclude the purchase or end it as
            // failed before the operation is judged.
            if (purchase.TryGetAttempt(attempt, out var snapshot))
                HandleAttempt(snapshot);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Purchase result unavailable; UI retry remains blocked: {exception.GetType().Name}");
            return;
        }

        if (IsDisposed || _attemptId != attempt)
            return;

        if (IsPaidWithoutAttribution(operation))
        {
            ConcludePurchase(attempt);
            return;
        }

        // Only a status that was read and awaits confirmation keeps the attempt attached. If it
        // cannot be read, for example because there is no status reader, the attempt is detached.
        if (!(TryReadStatus(out var status) && status.IsAwaitingConfirmation))
            DetachAttempt();

        Refresh();
    }

    private void HandleStatus()
    {
        if (IsDisposed)
            return;

        // The operation may have finished without its result being handled here, so it is read
        // again before the refresh.
        if (IsPurchasePending && _attemptId != Guid.Empty)
        {
            try
            {
                if (purchase.TryGetOperation(_attemptId, out var operation))
                    HandleOperation(operation);
            }
            catch (Exception exception)
            {
                Log.Warning($"[Offers] Purchase operation unavailable; UI observation retained: {exception.GetType().Name}");
            }
        }

        Refresh();
    }

    private bool TryReadStatus(out PurchaseAttemptStatusSnapshot status)
    {
        status = default;
        if (!_isInitialized || IsDisposed || !IsPurchasePending || _attemptId == Guid.Empty || _attemptStatus is null)
            return false;

        var attempt = _attemptId;
        try
        {
            var isRead = _attemptStatus.TryGetStatus(Request(), out var read);
            // The reader is outside code, so its answer is used only if the same attempt is still
            // pending afterwards.
            if (!isRead || IsDisposed || !IsPurchasePending || _attemptId != attempt)
                return false;

            status = read;
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Purchase status unavailable: {exception.GetType().Name}");
            return false;
        }
    }

    private void ObserveCommitted(Guid attemptId)
    {
        // A failing observer is only logged, so that ConcludePurchase still goes on to raise
        // OnPurchased.
        try
        {
            purchaseCommitted?.Invoke(attemptId, productId);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Committed purchase observation failed: {exception.GetType().Name}");
        }
    }
}
