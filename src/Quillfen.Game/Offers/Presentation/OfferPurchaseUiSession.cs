/*
 * Tracks what a window needs to sell one product, from Initialize to Dispose. Initialize settles
 * which authorization applies, subscribes to the purchase service and calls Refresh, which
 * rebuilds the price and buy permission from a product snapshot and raises OnChanged. Readiness
 * and authorization changes come back through Refresh, while attempt, operation and status events
 * go to their own handlers. Dispose unsubscribes, detaches the observer from a running attempt and
 * raises OnDisposed before dropping the listeners.
 */
using Quillfen.Engine.Core;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Presentation;

/// <summary>
/// The state behind a single-product offer window: whether its buy button is on, its price, the one purchase attempt
/// it follows, and when the purchase was granted or the player asked to close.
/// </summary>
internal sealed partial class OfferPurchaseUiSession(
    IPurchaseSessionService purchase,
    Guid observerId,
    string productId,
    Action<Guid, string>? purchaseCommitted,
    OfferPreparedRequest? prepared,
    IOfferPurchaseAuthorization? authorization) : IDisposable
{
    public const string UnknownPrice = "---";

    private readonly IPurchaseAttemptStatusService? _attemptStatus = purchase as IPurchaseAttemptStatusService;
    private IOfferPurchaseAuthorization? _authorization = authorization;
    /// <summary>
    /// Fixed by Initialize, so that Dispose unsubscribes from the same instance that was subscribed
    /// to.
    /// </summary>
    private IOfferPurchaseAuthorization? _activeAuthorization;
    private bool _hasConflictingAuthorization;
    /// <summary>
    /// Guid.Empty means there is no attempt to detach from.
    /// </summary>
    private Guid _attemptId;
    private bool _isInitialized;
    private bool _isBuying;
    private bool _isRetrying;
    private bool _hasPurchased;

    public event Action? OnChanged;

    public event Action? OnPurchased;

    public event Action? OnCloseRequested;

    public event Action? OnDisposed;

    public bool IsDisposed { get; private set; }

    public bool IsPurchasePending { get; private set; }

    public bool CanBuy { get; private set; }

    public string PriceText { get; private set; } = UnknownPrice;

    public bool IsAwaitingPurchaseConfirmation => TryReadStatus(out var status) && status.IsAwaitingConfirmation;

    public bool CanRetryPurchase => TryReadStatus(out var status) && status.CanRetry;

    public void Initialize()
    {
        if (_isInitialized || IsDisposed)
            return;

        _isInitialized = true;
        if (prepared is not null)
        {
            // Given both a prepared request and an authorization, the authorization is kept but
            // the conflict holds CanBuy false. Given only a prepared request, it is wrapped as the
            // authorization and there is no conflict.
            _hasConflictingAuthorization = _authorization is not null;
            _authorization ??= new OfferPreparedPurchaseAuthorization(prepared);
        }

        _activeAuthorization = _authorization;
        purchase.OnReadinessChanged += Refresh;
        purchase.OnAttemptChanged += HandleAttempt;
        purchase.OnOperationChanged += HandleOperation;
        if (_attemptStatus is not null)
            _attemptStatus.OnAttemptStatusChanged += HandleStatus;
        if (_activeAuthorization is not null)
            _activeAuthorization.OnChanged += Refresh;

        // Runs after the subscriptions, so listeners attached before Initialize receive the first
        // state through OnChanged.
        Refresh();
    }

    public void Refresh()
    {
        if (IsDisposed)
            return;

        // Cleared first, so a missing product, a different product id or an exception leaves
        // buying off.
        CanBuy = false;
        // With an authorization and a pending purchase the snapshot is not read, so the last price
        // stays up instead of falling back to "---". Without an authorization the price is still
        // refreshed, and the pending flag keeps CanBuy false below.
        if (_activeAuthorization is not null && IsPurchasePending)
        {
            Notify(OnChanged);
            return;
        }

        PriceText = UnknownPrice;
        try
        {
            var product = purchase.GetProductSnapshot(productId);
            if (product is not null && product.ProductId == productId)
            {
                PriceText = string.IsNullOrEmpty(product.LocalizedPrice) ? UnknownPrice : product.LocalizedPrice;
                // The authorization is asked last, only once the cheaper facts hold. Unknown
                // ownership counts against buying just as being owned does.
                CanBuy = !IsPurchasePending && !_hasPurchased && observerId != Guid.Empty
                    && product is { IsOwnershipKnown: true, IsOwned: false, Readiness: PurchaseSessionReadiness.Ready }
                    && !_hasConflictingAuthorization
                    && (_activeAuthorization is null || _activeAuthorization.CanBuy(productId, out _));
            }
        }
        catch (Exception)
        {
            // If the authorization check threw, the price read just before it stays visible; only
            // buying is turned off.
            CanBuy = false;
            Log.Warning("[Offers] Purchase facts unavailable.");
        }

        Notify(OnChanged);
    }

    public void Close()
    {
        // Only raises the request; the listener decides the outcome and disposes the session.
        if (_isInitialized && !IsDisposed)
            Notify(OnCloseRequested);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;

        CanBuy = false;
        // Set before any callback, so a listener that calls Dispose again returns at once.
        IsDisposed = true;
        if (_isInitialized)
        {
            purchase.OnReadinessChanged -= Refresh;
            purchase.OnAttemptChanged -= HandleAttempt;
            purchase.OnOperationChanged -= HandleOperation;
            if (_attemptStatus is not null)
                _attemptStatus.OnAttemptStatusChanged -= HandleStatus;
            if (_activeAuthorization is not null)
                _activeAuthorization.OnChanged -= Refresh;
        }

        DetachAttempt();
        // Must come before the events are cleared, or nobody would hear of the disposal.
        Notify(OnDisposed);
        (OnChanged, OnPurchased, OnCloseRequested, OnDisposed) = (null, null, null, null);
    }

    private PurchaseAttemptRequest Request() => new(_attemptId, observerId, productId);

    private void DetachAttempt()
    {
        // The id is copied and cleared before the service call, so code re-entering during the
        // detach sees no pending attempt. A failed detach is logged rather than thrown, which lets
        // Dispose go on to raise OnDisposed.
        var attempt = _attemptId;
        (IsPurchasePending, _attemptId) = (false, Guid.Empty);
        if (attempt == Guid.Empty)
            return;

        try
        {
            purchase.DetachObserver(attempt, observerId);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Purchase observer detach failed: {exception.GetType().Name}");
        }
    }

    private static void Notify(Action? handlers) =>
        handlers.InvokeGuarded(exception => Log.Warning($"[Offers] UI observer failed: {exception.GetType().Name}"));
}
