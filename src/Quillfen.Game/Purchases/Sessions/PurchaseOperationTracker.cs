/*
 * Keeps a snapshot of each attempt's store operation and allows one attempt at a time to hold the
 * lease on the store. An operation starts with TryStart, enters the store with TryEnterProvider,
 * and then takes results from the Record methods, or is rejected or abandoned. Moves check their
 * preconditions through Held or Find and then go through Change, which stores the new snapshot,
 * frees the lease if needed and queues the events. A move whose precondition does not hold returns
 * false and changes nothing.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using static Quillfen.Game.Purchases.Sessions.PurchaseOperationState;
using Evidence = Quillfen.Game.Purchases.Sessions.PurchaseOperationEvidence;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// The store operation behind every attempt, and the lease that lets one of them use the store at a time.
/// </summary>
internal sealed class PurchaseOperationTracker : IDisposable
{
    /// <summary>
    /// Ended operations stay in the register, so this limits the starts over the tracker's whole
    /// life, not the ones running at once.
    /// </summary>
    public const int MaximumOperations = 256;

    private readonly AttemptRegister<PurchaseOperationSnapshot> _operations = new(MaximumOperations);
    private readonly NotificationQueue _notifications = NotificationQueue.Reporting("operation_notification_limit");
    /// <summary>
    /// Guid.Empty means that the store is free. The register refuses an empty attempt id, so no
    /// real attempt can be mistaken for it.
    /// </summary>
    private Guid _activeAttemptId;
    private bool _isDisposed;

    /// <summary>Every change, whether or not its attempt still has an observer.</summary>
    public event Action<PurchaseOperationSnapshot>? OnOperationObserved;

    public event Action<PurchaseOperationSnapshot>? OnOperationChanged;
    public event Action? OnReadinessChanged;

    public bool IsBusy => _activeAttemptId != Guid.Empty;
    public bool HasReachedCapacity => _operations.IsFull;

    public bool TryStart(
        PurchaseAttemptRequest request, string provider, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
    {
        snapshot = null;
        var started = new PurchaseOperationSnapshot(
            request.AttemptId, request.ObserverId, request.ProductId, provider, Starting, Evidence.Local,
            IsLeaseHeld: true, "starting");
        // The register comes last in this test, so a start refused because the store is busy
        // leaves no entry and the same id can be tried again later.
        if (_isDisposed || IsBusy || !_operations.TryAdd(request, provider, started))
            return false;

        // The lease is taken before publishing, so a subscriber that tries to start another
        // purchase finds the store busy.
        _activeAttemptId = request.AttemptId;
        Publish(started);
        // A subscriber may have moved the operation on already.
        return TryGetOperation(request.AttemptId, out snapshot);
    }

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
        (snapshot = _operations[attemptId]) is not null;

    public bool TryGetHeld(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
        (snapshot = Held(attemptId)) is not null;

    public bool TryGetActive([NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot) =>
        TryGetHeld(_activeAttemptId, out snapshot);

    /// <summary>
    /// Ownership ends when the observer detaches, although TryGetOperation still finds the
    /// operation.
    /// </summary>
    public bool TryGetOwnedOperation(
        PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
    {
        var operation = _operations[request.AttemptId];
        var isOwned = _operations.IsObservedBy(request.AttemptId, request.ObserverId)
            && operation?.ProductId == request.ProductId;
        return (snapshot = isOwned ? operation : null) is not null;
    }

    /// <summary>The attempt holds the lease and may open the store's payment screen.</summary>
    public bool IsAwaitingProvider(Guid attemptId) => Held(attemptId)?.State == AwaitingProvider;

    public void DetachObserver(Guid attemptId, Guid observerId) => _operations.Detach(attemptId, observerId);

    /// <summary>
    /// Change may run subscribers that move the operation on, so the state is read again at the
    /// end. False can therefore also mean that the move was made but the payment screen must no
    /// longer be opened.
    /// </summary>
    public bool TryEnterProvider(Guid attemptId) =>
        Held(attemptId) is { State: Starting } held
        && Change(held, AwaitingProvider, Evidence.Local, leaseHeld: true, PurchaseReasons.AwaitingProvider)
        && IsAwaitingProvider(attemptId);

    public bool TryRejectBeforeProvider(Guid attemptId) =>
        Held(attemptId) is { State: Starting } held
        && Change(held, StartRejected, Evidence.Local, leaseHeld: false, PurchaseReasons.StartRejected);

    public bool TryRejectUnlaunchedProvider(Guid attemptId) =>
        Held(attemptId) is { State: AwaitingProvider } held
        && Change(held, StartRejected, Evidence.Local, leaseHeld: false, "provider_start_rejected");

    /// <summary>Gives up on a store that never answered: the operation stays undecided, and the store is free.</summary>
    public bool TryAbandonUnanswered(Guid attemptId) =>
        Held(attemptId) is { State: AwaitingProvider } held
        && Change(held, Unresolved, Evidence.Unresolved, leaseHeld: false, PurchaseReasons.ProviderUnanswered);

    /// <summary>
    /// The lease stays held, so no other purchase can start until a later result or an explicit end
    /// frees it.
    /// </summary>
    public bool TryRecordUnresolved(Guid attemptId, string? reason) =>
        Held(attemptId) is { State: not Starting } held
        && Change(held, Unresolved, Evidence.Unresolved, leaseHeld: true, reason);

    /// <summary>
    /// Such a result names only the product, so it counts only while the attempt still holds the
    /// lease.
    /// </summary>
    public bool TryRecordSdkObservation(
        Guid attemptId, string provider, string productId, PurchaseOperationState state, string? reason) =>
        IsResult(state)
        && Find(attemptId, provider, productId) is { IsLeaseHeld: true, State: not Starting } held
        && Change(held, state, Evidence.SdkStandard, KeepsLease(state), reason);

    /// <summary>Frees the store from an undecided operation that no later result can be matched to.</summary>
    public bool TryEndUncorrelatedObservation(Guid attemptId, string provider, string productId) =>
        Find(attemptId, provider, productId) is { IsLeaseHeld: true, IsUndecided: true } held
        && Change(held, held.State, Evidence.Unresolved, leaseHeld: false, "local_observation_ended");

    public bool TryRecordKnownResult(
        Guid attemptId, string provider, string productId, PurchaseOperationState state, string? reason)
    {
        if (!IsResult(state) || Find(attemptId, provider, productId) is not { } operation)
            return false;
        // Once the lease is gone nothing is rewritten. A repeat of the same known result is
        // acknowledged with true, while Completed arriving after Cancelled gets false.
        if (!operation.IsLeaseHeld)
            return operation.State == state && operation.Evidence == Evidence.KnownOrigin;

        return operation.State != Starting && Change(operation, state, Evidence.KnownOrigin, KeepsLease(state), reason);
    }

    /// <summary>
    /// Records a rouble order's news. A completed order is final; a cancelled one can still complete.
    /// </summary>
    public bool TryRecordTrackedResult(
        Guid attemptId,
        string provider,
        string? productId,
        PurchaseOperationState state,
        bool isPaymentUiClosed,
        string? reason)
    {
        if (!IsResult(state) || Find(attemptId, provider, productId) is not { HasReachedProvider: true } operation)
            return false;

        // Cancelled followed by Deferred stays Cancelled, Cancelled followed by Completed becomes
        // Completed, and Completed stays whatever follows. Evidence and reason are updated even
        // when the state is kept.
        var keepsState = operation.State == Completed || (operation.State == Cancelled && state != Completed);
        // The lease depends on the payment screen and not on the state: a completed order keeps it
        // until the screen closes, and a lease once lost is not regained here.
        var leaseHeld = operation.IsLeaseHeld && !isPaymentUiClosed;
        return Change(operation, keepsState ? operation.State : state, Evidence.KnownOrigin, leaseHeld, reason);
    }

    /// <summary>
    /// Snapshots stay readable through TryGetOperation, but Held and Find now return null, so every
    /// move is refused.
    /// </summary>
    public void Dispose()
    {
        _isDisposed = true;
        _operations.DetachAll();
        _notifications.Dispose();
        OnOperationObserved = null;
        OnOperationChanged = null;
        OnReadinessChanged = null;
    }

    /// <summary>
    /// The range relies on the enum's numbers, 2 to 5, which leave out Starting, AwaitingProvider
    /// and StartRejected. Renumbering the states would change what counts as a result.
    /// </summary>
    private static bool IsResult(PurchaseOperationState state) => state is >= Deferred and <= Completed;

    private static bool KeepsLease(PurchaseOperationState result) => result is Deferred or Unresolved;

    private PurchaseOperationSnapshot? Held(Guid attemptId) =>
        !_isDisposed && attemptId == _activeAttemptId ? _operations[attemptId] : null;

    /// <summary>
    /// Unlike Held, this also finds operations that have lost the lease, so callers check that
    /// themselves.
    /// </summary>
    private PurchaseOperationSnapshot? Find(Guid attemptId, string provider, string? productId) =>
        !_isDisposed
        && _operations[attemptId] is { } found
        && found.Provider == provider
        && found.ProductId == productId
            ? found
            : null;

    /// <summary>Always true, so that it can end the chain of a move's conditions.</summary>
    private bool Change(
        PurchaseOperationSnapshot current,
        PurchaseOperationState state,
        Evidence evidence,
        bool leaseHeld,
        string? reason)
    {
        var code = PurchaseSessionValidationHelper.DiagnosticCode(reason);
        var next = current with { State = state, Evidence = evidence, IsLeaseHeld = leaseHeld, Reason = code };
        // Records compare by value, so repeated news succeeds without raising the events again.
        if (next == current)
            return true;

        _operations.Replace(next.AttemptId, next);
        // Late news about an older attempt must not free the lease that another attempt now holds.
        if (!leaseHeld && _activeAttemptId == next.AttemptId)
            _activeAttemptId = Guid.Empty;
        Publish(next);
        return true;
    }

    /// <summary>
    /// During another delivery this waits in the queue, so subscribers get the snapshot of this
    /// change even if the register already holds a newer one.
    /// </summary>
    private void Publish(PurchaseOperationSnapshot operation) => _notifications.Post(() =>
    {
        PurchaseCallbackHelper.Invoke(OnOperationObserved, operation, () => !_isDisposed);
        PurchaseCallbackHelper.Invoke(OnOperationChanged, operation, () => _operations.IsObserved(operation.AttemptId));
        PurchaseCallbackHelper.Invoke(OnReadinessChanged, () => !_isDisposed);
    });
}
