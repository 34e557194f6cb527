/*
 * Keeps the latest snapshot of each purchase attempt and decides which reports may change it.
 * Callers start an attempt with TryStart, move it with TryTransition or TryBeginReconciledGrant,
 * and finish a paid one with TryRecordCommittedGrant. TryStart adds the attempt; the others first
 * identify it through TryMatch. Their accepted changes go through Store, which writes the register
 * and the transaction index before Publish queues the announcements. After Dispose, changes are
 * refused and nothing more is queued.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Core;
using static Quillfen.Game.Purchases.Sessions.PurchaseAttemptState;
using static Quillfen.Game.Purchases.Sessions.PurchaseSessionValidationHelper;

namespace Quillfen.Game.Purchases.Sessions;

/// <summary>
/// The business state of every attempt. A store transaction belongs for good to the first attempt that records it. A
/// refused call changes nothing and publishes nothing.
/// </summary>
internal sealed class PurchaseSessionTracker : IDisposable
{
    public const int MaximumAttempts = 256;

    private readonly AttemptRegister<PurchaseAttemptSnapshot> _attempts = new(MaximumAttempts);
    /// <summary>
    /// The provider is part of the key, so equal ids from two stores do not collide. Only non-empty
    /// ids are entered, and an entry is not removed, even when its attempt fails.
    /// </summary>
    private readonly Dictionary<(string Provider, string TransactionId), Guid> _transactions = [];
    private readonly NotificationQueue _notifications = NotificationQueue.Reporting("session_notification_limit");
    private readonly Action _announceReadiness;
    private readonly Func<bool> _whileLive;
    private bool _isDisposed;

    // The announcement and its guard are made once: a catalog that arrives restores each of its products, and each
    // restore announces the readiness, a hundred times or more in one frame.
    public PurchaseSessionTracker()
    {
        _announceReadiness = AnnounceReadiness;
        _whileLive = PurchaseCallbackHelper.Guard(() => !_isDisposed);
    }

    public event Action? OnReadinessChanged;
    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

    public bool HasReachedCapacity => _attempts.IsFull;

    public bool TryStart(
        PurchaseAttemptRequest request, string provider, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        var started = new PurchaseAttemptSnapshot(
            request.AttemptId, request.ProductId, provider, TransactionId: "", Starting, HasCommittedGrant: false,
            PurchaseConfirmationState.NotRequired, IsAttributed: false, "starting");
        if (_isDisposed || !_attempts.TryAdd(request, provider, started))
            return false;

        // The register already holds the snapshot and there is no transaction id to index, so this
        // skips Store and only announces.
        Publish(started);
        // A subscriber may have moved the attempt on already.
        return TryGetAttempt(request.AttemptId, out snapshot);
    }

    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        (snapshot = _attempts[attemptId]) is not null;

    public bool IsObserverAttached(PurchaseAttemptRequest request) =>
        _attempts.IsObservedBy(request.AttemptId, request.ObserverId)
        && _attempts[request.AttemptId]?.ProductId == request.ProductId;

    public void DetachObserver(Guid attemptId, Guid observerId) => _attempts.Detach(attemptId, observerId);

    /// <summary>Waits for a store whose results will not say which attempt they belong to.</summary>
    public bool TryAwaitUncorrelated(Guid attemptId, string provider, string productId)
    {
        // The empty id matches only an attempt that has no transaction yet. Store is used below
        // rather than Move because waiting proves no origin: IsAttributed stays false, and a grant
        // cannot be recorded until a proven transition sets it.
        if (!TryMatch(attemptId, provider, productId, "", out var attempt) || attempt.State != Starting)
            return false;

        Store(attempt with { State = AwaitingProvider, Reason = "awaiting_uncorrelated_provider" });
        return true;
    }

    public bool TryTransition(
        Guid attemptId,
        string provider,
        string? productId,
        PurchaseAttemptState nextState,
        string? transactionId,
        bool hasProvenOrigin,
        string? reason)
    {
        transactionId ??= "";
        if (!hasProvenOrigin
            || !TryMatch(attemptId, provider, productId, transactionId, out var attempt)
            || !CanTransition(attempt.State, nextState))
            return false;

        // A repeated report succeeds without a write or an announcement.
        if (nextState == attempt.State && transactionId == attempt.TransactionId)
            return true;
        // CanTransition lets a state follow itself, so Failed to Failed gets this far when the id
        // differs, say "" and then "T1". A finished attempt must not take on a new transaction
        // here.
        if (IsTerminal(attempt.State))
            return false;

        Move(attempt, nextState, transactionId, reason);
        return true;
    }

    /// <summary>
    /// Starts the grant of a proven payment, which revives an attempt that had failed or been cancelled.
    /// </summary>
    public bool TryBeginReconciledGrant(
        Guid attemptId,
        string provider,
        string? productId,
        string? transactionId,
        bool hasProvenPayment,
        string? reason)
    {
        // A payment can revive only an attempt that an earlier proven move attributed. The id is
        // required here, unlike in TryTransition, so the grant is tied to one transaction.
        if (!hasProvenPayment
            || string.IsNullOrWhiteSpace(transactionId)
            || !TryMatch(attemptId, provider, productId, transactionId, out var attempt)
            || !attempt.IsAttributed
            || attempt.State is Starting or AwaitingCommit or Succeeded)
            return false;

        if (attempt.State is not (Failed or Cancelled))
        {
            return TryTransition(
                attemptId, provider, productId, Granting, transactionId, hasProvenOrigin: true, reason);
        }

        // CanTransition allows nothing but the same state after Failed or Cancelled, so the
        // revival calls Move directly. TryMatch above has already ensured that the transaction is
        // unclaimed or belongs to this attempt.
        Move(attempt, Granting, transactionId, reason);
        return true;
    }

    public bool TryRecordCommittedGrant(
        Guid attemptId, string provider, string? productId, string? transactionId, bool requiresConfirmation)
    {
        transactionId ??= "";
        if (!TryMatch(attemptId, provider, productId, transactionId, out var attempt) || !attempt.IsAttributed)
            return false;

        var confirmation = requiresConfirmation
            ? PurchaseConfirmationState.NeedsConfirmation
            : PurchaseConfirmationState.NotRequired;
        // A repeat of the same commit is accepted without a change; one with another id or
        // confirmation need is refused.
        if (attempt.State == Succeeded)
            return attempt.TransactionId == transactionId && attempt.ConfirmationState == confirmation;
        if (attempt.State is not (Granting or AwaitingCommit))
            return false;

        // The only place that sets Succeeded, since CanTransition refuses it as a next state. An
        // attempt therefore cannot succeed without passing through Granting or AwaitingCommit.
        Store(attempt with
        {
            TransactionId = transactionId,
            State = Succeeded,
            HasCommittedGrant = true,
            ConfirmationState = confirmation,
            Reason = PurchaseReasons.GrantCommitted,
        });
        return true;
    }

    public void NotifyReadinessChanged()
    {
        if (!_isDisposed)
            _notifications.Post(_announceReadiness);
    }

    /// <summary>Runs a step once the subscribers have seen everything that was published before it.</summary>
    public void PublishAfterNotifications(Action? continuation)
    {
        if (continuation is not null && !_isDisposed)
            _notifications.Then(continuation);
    }

    public void Dispose()
    {
        _isDisposed = true;
        _attempts.DetachAll();
        _notifications.Dispose();
        OnReadinessChanged = null;
        OnAttemptChanged = null;
    }

    /// <summary>
    /// An attempt without an id accepts a new one, but one that holds "T1" refuses "" and "T2". The
    /// index lookup falls back to the asking attempt: an unrecorded "T1" passes, while a "T1"
    /// recorded for attempt A fails for attempt B. An id of only white space is refused, and an
    /// empty one is never in the index.
    /// </summary>
    private bool TryMatch(
        Guid attemptId,
        string provider,
        string? productId,
        string transactionId,
        [NotNullWhen(true)] out PurchaseAttemptSnapshot? attempt) =>
        TryGetAttempt(attemptId, out attempt)
        && !_isDisposed
        && attempt.Provider == provider
        && attempt.ProductId == productId
        && (transactionId.Length == 0 || !string.IsNullOrWhiteSpace(transactionId))
        && (attempt.TransactionId.Length == 0 || attempt.TransactionId == transactionId)
        && _transactions.GetValueOrDefault((provider, transactionId), attemptId) == attemptId;

    /// <summary>
    /// Checks nothing itself, so callers must have matched the attempt and approved the state. A
    /// reason that is not a short code is stored as "unspecified".
    /// </summary>
    private void Move(
        PurchaseAttemptSnapshot attempt, PurchaseAttemptState state, string transactionId, string? reason) =>
        Store(attempt with
        {
            TransactionId = transactionId,
            State = state,
            IsAttributed = true,
            Reason = DiagnosticCode(reason),
        });

    /// <summary>
    /// Both writes come before Publish, so a subscriber that asks for the attempt finds the new
    /// state. TryAdd leaves an existing owner in place.
    /// </summary>
    private void Store(PurchaseAttemptSnapshot attempt)
    {
        _attempts.Replace(attempt.AttemptId, attempt);
        if (attempt.TransactionId.Length > 0)
            _transactions.TryAdd((attempt.Provider, attempt.TransactionId), attempt.AttemptId);
        Publish(attempt);
    }

    private void Publish(PurchaseAttemptSnapshot attempt)
    {
        if (_attempts.IsObserved(attempt.AttemptId))
            _notifications.Post(() => AnnounceAttempt(attempt), _announceReadiness);
        else
            _notifications.Post(_announceReadiness);
    }

    /// <summary>
    /// The queued call carries the snapshot of its own change, so a subscriber may receive a state
    /// that the attempt has since left.
    /// </summary>
    private void AnnounceAttempt(PurchaseAttemptSnapshot attempt) =>
        PurchaseCallbackHelper.Invoke(OnAttemptChanged, attempt, () => _attempts.IsObserved(attempt.AttemptId));

    private void AnnounceReadiness() => PurchaseCallbackHelper.InvokeGuarded(OnReadinessChanged, _whileLive);
}
