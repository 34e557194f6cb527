using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>
/// Keeps every buy button off while one purchase is being made. It is held by the store operation if there is one,
/// else by the current payment, and else by a timer, so that a store which never answers cannot shut the shop.
/// </summary>
internal sealed class ShopBuyLock(IPurchaseService purchases, TimerManager timers, IUISoundsService sounds)
{
    private const string PurchaseTimeoutId = "shop_purchase_timeout";
    private const float PurchaseTimeoutSeconds = 4;

    private readonly IPurchaseStatusService? _statuses = purchases as IPurchaseStatusService;
    private readonly IPurchaseSessionService? _sessions = purchases as IPurchaseSessionService;
    private PurchaseOperationStatus? _lockedPurchase;
    private PurchaseOperationSnapshot? _lockedOperation;

    // Every slot of the shop joins both at each opening: kept lists, not delegates that copy theirs at each join.
    private readonly Handlers<Action> _lockRequested = new();
    private readonly Handlers<Action> _unlockRequested = new();

    public bool IsLocked { get; private set; }

    private bool HasHolder => _lockedPurchase is not null || _lockedOperation is not null;

    /// <summary>A handler that comes while the lock is held is called at once.</summary>
    public void SubscribeLock(Action handler)
    {
        _lockRequested.Add(handler);
        if (IsLocked)
            handler();
    }

    public void UnsubscribeLock(Action handler) => _lockRequested.Remove(handler);

    public void SubscribeUnlock(Action handler) => _unlockRequested.Add(handler);

    public void UnsubscribeUnlock(Action handler) => _unlockRequested.Remove(handler);

    public void OnAnyBuyClicked()
    {
        if (IsLocked)
            return;

        sounds.PlayClick();
        IsLocked = true;
        if (_lockedOperation is null)
            _lockedPurchase = _statuses?.CurrentPurchase;
        if (!HasHolder)
            StartTimeout();

        Raise(_lockRequested);
    }

    public void TakeFor(PurchaseOperationSnapshot operation)
    {
        if (operation is not { State: PurchaseOperationState.Starting, IsLeaseHeld: true })
            return;

        _lockedOperation = operation;
        _lockedPurchase = null;
        OnAnyBuyClicked();
    }

    public void TakeFor(PurchaseAttemptSnapshot attempt)
    {
        if (attempt.State == PurchaseAttemptState.Starting
            && FindOperation(attempt.AttemptId, attempt.Provider, attempt.ProductId) is { } operation)
            TakeFor(operation);
    }

    public void ReleaseIfUnheld()
    {
        if (!HasHolder)
            ReleasePurchaseLock();
    }

    public void ReleaseIfPaymentEnded()
    {
        if (_lockedOperation is null
            && _lockedPurchase is { } held
            && _statuses?.CurrentPurchase is { } current
            && (current.ProductId, current.OrderId) == (held.ProductId, held.OrderId)
            && HasEnded(current))
            ReleasePurchaseLock();
    }

    public bool ReleaseIfLeaseEnded()
    {
        if (_lockedOperation is not { } held
            || FindOperation(held.AttemptId, held.Provider, held.ProductId) is not { IsLeaseHeld: false })
            return false;

        ReleasePurchaseLock();
        return true;
    }

    /// <summary>Frees the lock without telling the slots.</summary>
    public void Reset()
    {
        timers.Stop(PurchaseTimeoutId);
        timers.Reset(PurchaseTimeoutId);
        _lockedPurchase = null;
        _lockedOperation = null;
        IsLocked = false;
    }

    private static bool HasEnded(PurchaseOperationStatus payment) => payment is { IsPaymentUiClosed: true } or
    {
        IsAwaitingConfirmation: false,
        Outcome: PaymentOutcome.Confirmed or PaymentOutcome.Cancelled or PaymentOutcome.Failed,
    };

    private PurchaseOperationSnapshot? FindOperation(Guid attemptId, string provider, string productId) =>
        _sessions is not null
        && _sessions.TryGetOperation(attemptId, out var operation)
        && (operation.AttemptId, operation.Provider, operation.ProductId) == (attemptId, provider, productId)
            ? operation
            : null;

    private void ReleasePurchaseLock()
    {
        Reset();
        Raise(_unlockRequested);
    }

    // Real time, because the shop may stand over a paused fight.
    private void StartTimeout()
    {
        timers.CreateOrReset(PurchaseTimeoutId, PurchaseTimeoutSeconds);
        timers.ConfigureCallbacks(PurchaseTimeoutId, onEnded: TimeOut);
        timers.Start(PurchaseTimeoutId, unscaled: true);
    }

    private void TimeOut()
    {
        Raise(_unlockRequested);
        IsLocked = false;
    }

    private static void Raise(Handlers<Action> handlers) => handlers.Raise(0, static (handler, _) => handler());
}
