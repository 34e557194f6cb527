/*
 * Charges for a booster and grants it in memory at once, then holds back the announcement until
 * the checkpoint confirms the save. TryBuyOne checks the rules, applies the operation and makes
 * the first checkpoint request; Tick must then be called repeatedly to poll, commit and publish. A
 * failed save leaves the purchase applied and waiting for Retry, which only repeats the
 * checkpoint. One operation is held at a time, and it counts as current only while the progress
 * objects it was staged against are still live.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Gameplay.Boosters.Purchasing;

/// <summary>
/// Carries one booster purchase at a time from admission, through its checkpoint, to its announcement.
/// </summary>
internal sealed class BoosterPurchases(
    IPersistentProgressService progress,
    BoosterPurchaseRules rules,
    BoosterPurchaseCheckpoint checkpoint,
    IRuStoreProgressSaveBoundary? boundary,
    Action<Func<bool>> announceAdded) : IDisposable
{
    private const string OwnerChanged = "booster_owner_changed";
    private const string CheckpointException = "booster_checkpoint_exception";

    /// <summary>
    /// The latest purchase, kept after it ends so that Current can still report it.
    /// </summary>
    private PurchaseOperation? _purchase;
    private long _nextOperationId;
    private bool _isPurchaseAdmitting;

    public event Action<BoosterPurchaseSnapshot>? Changed;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// A purchase invalidated after being applied but before being saved still blocks new ones,
    /// until the progress objects are replaced.
    /// </summary>
    public bool IsBusy => _isPurchaseAdmitting || (IsCurrent(_purchase) && _purchase.IsUnconfirmed);

    /// <summary>
    /// A purchase whose owner has changed is reported as invalidated even before
    /// InvalidateStalePurchase has marked it.
    /// </summary>
    public BoosterPurchaseSnapshot Current => _purchase switch
    {
        null => default,
        { } latest when IsCurrent(latest) || latest.State == BoosterPurchaseState.Invalidated => latest.Snapshot,
        { } stale => stale.Snapshot with { State = BoosterPurchaseState.Invalidated, FailureCode = OwnerChanged },
    };

    /// <summary>
    /// Needs IsApplied, because only then does the live stock already include the unconfirmed
    /// booster.
    /// </summary>
    public bool HasUnconfirmed(BoosterType type) =>
        IsCurrent(_purchase) && _purchase is { IsApplied: true, IsUnconfirmed: true } && _purchase.Type == type;

    public bool TryBuyOne(
        BoosterType type, BoosterPurchaseEntry entry, out long operationId, out BoosterPurchaseRejection rejection)
    {
        operationId = 0;
        InvalidateStalePurchase();
        if (IsBusy)
        {
            rejection = BoosterPurchaseRejection.Busy;
            return false;
        }

        if (!TryPreparePurchase(type, entry, out var operation, out rejection))
            return false;

        Admit(operation);
        // Success means the charge and grant were applied, not saved. If the checkpoint request
        // then fails, the result is still true and the state is RetryRequired.
        if (operation.IsApplied)
            operationId = operation.Id;
        else
            rejection = BoosterPurchaseRejection.NotReady;

        return operation.IsApplied;
    }

    public bool CanRetry(long operationId) =>
        IsCurrent(_purchase) && _purchase.Id == operationId && _purchase.State == BoosterPurchaseState.RetryRequired;

    public bool Retry(long operationId)
    {
        InvalidateStalePurchase();
        if (!CanRetry(operationId) || _purchase is not { } operation)
            return false;

        operation.IsPersisted = false;
        operation.MoveTo(BoosterPurchaseState.Saving);
        AdvanceCheckpointSafely(operation, isRetry: true);
        // True means that the retry was attempted; its outcome is in the operation's state.
        return true;
    }

    public void Tick()
    {
        InvalidateStalePurchase();
        if (_purchase is not { } operation || !IsCurrent(operation))
            return;

        // Advancing first clears IsPersisted, so a saved purchase that still holds a ticket is
        // asked about again and commits only on a fresh confirmation.
        if (operation.State == BoosterPurchaseState.Saving && (!operation.IsPersisted || operation.Ticket is not null))
            AdvanceCheckpointSafely(operation, isRetry: false);

        // The checkpoint call may have replaced the progress, so ownership is tested again before
        // anything is announced.
        if (!IsCurrent(operation))
            return;

        // A purchase saved at once is published first as Committed, with no Saving snapshot before
        // it.
        if (operation is { IsPersisted: true, State: BoosterPurchaseState.Saving })
            CommitPurchase(operation);
        else if (operation.IsChanged)
            Publish(operation);
    }

    public void Dispose()
    {
        IsDisposed = true;
        _purchase?.MoveTo(BoosterPurchaseState.Invalidated, "booster_disposed");
    }

    /// <summary>
    /// Compares references, so an equal-looking progress object loaded later does not count as the
    /// same owner.
    /// </summary>
    private bool IsCurrent([NotNullWhen(true)] PurchaseOperation? operation) =>
        operation is not null && operation == _purchase && IsCurrentOwner(operation);

    private bool IsCurrentOwner(PurchaseOperation operation) => !IsDisposed && operation.BelongsTo(progress.Progress);

    private bool TryPreparePurchase(
        BoosterType type,
        BoosterPurchaseEntry entry,
        [NotNullWhen(true)] out PurchaseOperation? operation,
        out BoosterPurchaseRejection rejection)
    {
        (operation, rejection) = (null, BoosterPurchaseRejection.NotReady);
        // Makes IsBusy true while the rules run, so a call back into TryBuyOne from there is
        // refused.
        _isPurchaseAdmitting = true;
        try
        {
            if (IsDisposed || !checkpoint.CanBegin)
                return false;

            rejection = rules.Check(progress.Progress, type, entry, out var price);
            // Incrementing before use makes the first id 1, which keeps 0 free to mean no
            // purchase.
            if (rejection == BoosterPurchaseRejection.None)
                operation = new PurchaseOperation(checked(++_nextOperationId), type, entry, price, progress.Progress);
        }
        catch (Exception)
        {
            Log.Warning("[Booster] purchase_preflight_failed");
            rejection = BoosterPurchaseRejection.InvalidConfig;
        }
        finally
        {
            _isPurchaseAdmitting = false;
        }

        return operation is not null;
    }

    private void Admit(PurchaseOperation operation)
    {
        // Kept so that a purchase that fails before being applied leaves the earlier one in place,
        // as if it had not been tried.
        var previous = _purchase;
        _purchase = operation;
        try
        {
            ApplyInsideWriteBoundary(operation);
            checkpoint.AdvanceCheckpoint(operation, isRetry: false, IsCurrent);
        }
        catch (Exception)
        {
            // After Apply the price is already paid in memory, so the operation must stay and be
            // retried, not dropped.
            if (operation.IsApplied)
                operation.MoveTo(BoosterPurchaseState.RetryRequired, CheckpointException);
            else if (_purchase == operation)
                _purchase = previous;
        }
    }

    // No save may capture the booster without its price, or the price without the booster.
    private void ApplyInsideWriteBoundary(PurchaseOperation operation)
    {
        boundary?.BeginWrite();
        try
        {
            // Tested inside the boundary, before the first write. Throwing here makes Admit put
            // the previous purchase back.
            if (!IsCurrent(operation))
                throw new InvalidOperationException("Purchase owner changed during admission.");

            operation.Apply();
        }
        finally
        {
            boundary?.EndWrite();
        }
    }

    private void AdvanceCheckpointSafely(PurchaseOperation operation, bool isRetry)
    {
        try
        {
            checkpoint.AdvanceCheckpoint(operation, isRetry, IsCurrent);
        }
        catch (Exception)
        {
            // The exception goes no further: the charge and grant stay, and the player can ask for
            // the save again.
            operation.IsPersisted = false;
            operation.MoveTo(BoosterPurchaseState.RetryRequired, CheckpointException);
        }
    }

    private void CommitPurchase(PurchaseOperation operation)
    {
        if (operation.IsNotified)
            return;

        // Set before the callbacks, so a listener that causes another Tick cannot have the
        // purchase announced twice.
        operation.IsNotified = true;
        operation.Wallet.NotifyPurchaseCommitted(() => IsCurrent(operation));
        announceAdded(() => IsCurrent(operation));
        // A listener may have replaced the progress, and then the purchase must not be published
        // as committed.
        if (IsCurrent(operation))
        {
            operation.MoveTo(BoosterPurchaseState.Committed);
            Publish(operation);
        }

        InvalidateStalePurchase();
    }

    private void Publish(PurchaseOperation operation)
    {
        // Cleared before the listeners run, so a state change made by one of them stays marked for
        // the next Tick.
        operation.IsChanged = false;
        PurchaseCallbackHelper.Invoke(Changed, operation.Snapshot, () => IsCurrent(operation));
    }

    private void InvalidateStalePurchase()
    {
        if (_purchase is { State: not BoosterPurchaseState.Invalidated } purchase && !IsCurrent(purchase))
            _purchase.MoveTo(BoosterPurchaseState.Invalidated, OwnerChanged);
    }
}
