/*
 * Runs the purchase of one product for a window: it decides whether the buy button can be pressed,
 * submits the purchase and closes the window once it is confirmed. Start subscribes to the
 * purchase service and Stop undoes it. In between, the service's events are checked against one
 * shared tracker, which knows whether this presenter has a request under way. The status and
 * session services are optional sides of the same purchase service, found by casting, and their
 * steps are skipped when absent. Derived classes supply the product and the opening and closing
 * steps.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.MetaUI.ProductOffers;

/// <summary>Sells one store product, and follows that purchase until it is confirmed, failed or cancelled.</summary>
internal abstract class SingleProductPresenter(
    string productId, IPurchaseService purchases, IUISoundsService uiSounds) : IPresenter, IPurchaseStatusPresenter
{
    protected const string UnknownPrice = "---";

    private readonly IPurchaseStatusService? _statuses = purchases as IPurchaseStatusService;
    private readonly IPurchaseSessionService? _sessions = purchases as IPurchaseSessionService;
    private readonly PurchaseUiRequestTracker _tracker = new();
    private bool _isStarted;
    /// <summary>
    /// True from a buy call that returned with no active request until the start arrives, the next
    /// buy begins or the presenter starts again.
    /// </summary>
    private bool _mayStartLate;

    public event Action? Changed;

    public bool Interactable { get; protected set; }

    public bool IsAwaitingPurchaseConfirmation => CurrentStatus is { RequiresConfirmation: true };

    /// <summary>
    /// Without a status service there is no retry. A payment awaiting confirmation can be retried,
    /// and one merely created cannot. In other cases, including no payment at all, a retry is
    /// offered when the product is neither owned nor open to purchase.
    /// </summary>
    public bool CanRetryPurchase => _statuses is not null && CurrentStatus switch
    {
        { RequiresConfirmation: true } => true,
        { Outcome: PaymentOutcome.Created } => false,
        _ => !purchases.IsProductOwned(productId) && !_statuses.CanPurchase(Product),
    };

    protected IUISoundsService Sounds => uiSounds;

    /// <summary>Between its start and its stop.</summary>
    protected bool IsStarted => _isStarted;

    protected Product? Product => purchases.Products.FirstOrDefault(product => product.Id == productId);

    /// <summary>
    /// An active request answers with its own status, even if that is still null. Otherwise the
    /// service's current purchase counts if it is for this product, so a payment begun before this
    /// window opened is shown too.
    /// </summary>
    private PurchaseOperationStatus? CurrentStatus =>
        _tracker.IsActive ? _tracker.Status
        : _statuses?.CurrentPurchase is { } status && status.ProductId == productId ? status
        : null;

    public void Start()
    {
        // A second start would subscribe the handlers twice, and one stop would then leave a set
        // behind.
        if (_isStarted)
            return;

        _isStarted = true;
        _mayStartLate = false;
        _tracker.Reset();
        OnStarted();
        purchases.OnStartPurchase += StartHandler;
        purchases.OnPurchaseReceived += ReceivedHandler;
        purchases.OnFailedToPurchase += FailedHandler;
        _statuses?.PurchaseStatusChanged += StatusHandler;
        _sessions?.OnOperationChanged += LocalStartHandler;
        _sessions?.OnReadinessChanged += ReadinessHandler;
        // Comes last, so the view gets its first state after the derived class has opened and the
        // handlers are in place.
        Refresh();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        _tracker.Reset();
        purchases.OnStartPurchase -= StartHandler;
        purchases.OnPurchaseReceived -= ReceivedHandler;
        purchases.OnFailedToPurchase -= FailedHandler;
        _statuses?.PurchaseStatusChanged -= StatusHandler;
        _sessions?.OnOperationChanged -= LocalStartHandler;
        _sessions?.OnReadinessChanged -= ReadinessHandler;
        OnStopped();
    }

    // Made once: a presenter that serves again hears the same things at every opening.
    private Action StartHandler => field ??= HandleStart;

    private Action<Product> ReceivedHandler => field ??= HandleReceived;

    private Action<Product> FailedHandler => field ??= HandleFailed;

    private Action StatusHandler => field ??= HandleStatus;

    private Action<PurchaseOperationSnapshot> LocalStartHandler => field ??= _tracker.ObserveLocalStart;

    private Action ReadinessHandler => field ??= HandleReadiness;

    public void OnBuyButtonClicked()
    {
        // The state shown may be old, so it is judged again at the moment of the press.
        Refresh();
        if (!_isStarted || !Interactable || Product is not { } product)
            return;

        uiSounds.PlayClick();
        // The tracker must be waiting before the purchase is submitted, because the service may
        // raise its events inside that call.
        _tracker.Begin(product.Id);
        SetInteractable(false);
        _mayStartLate = false;
        Submit(product);
        // No active request after the call means that no start was matched yet, so a later one for
        // this product may still be ours.
        _mayStartLate = !_tracker.IsActive;
        // Catches a result that was already reached during the call.
        HandleStatus();
    }

    public virtual void OnCloseButtonClicked() => Finish(isPurchased: false);

    public void OnRetryPurchase() => _statuses?.RetryPendingPurchase();

    protected abstract void OnStarted();

    protected virtual void OnStopped()
    {
    }

    protected abstract void CloseWindow(bool isPurchased);

    /// <summary>The product's amount and currency code with the separator between, or "---" before the store has priced it.</summary>
    protected string FormatPrice(string separator) => Product?.Metadata is { } price
        ? FormattableString.Invariant($"{price.LocalizedPrice}{separator}{price.IsoCurrencyCode}")
        : UnknownPrice;

    private void Submit(Product product)
    {
        try
        {
            purchases.OnPurchaseAndConsumeButtonClick(product);
        }
        catch
        {
            // No report will come to switch the button on again.
            _tracker.FinishSubmission();
            Refresh();
            throw;
        }

        _tracker.FinishSubmission();
    }

    /// <summary>
    /// The button needs three things: no request waiting, a product in the store's list, and
    /// consent to buy. The consent comes from the status service, or without one from both
    /// readiness flags. Changed is raised even when the answer stays the same, since prices and
    /// retries are read through it too.
    /// </summary>
    private void Refresh() => SetInteractable(
        !_tracker.IsWaiting
        && Product is { } product
        && (_statuses?.CanPurchase(product) ?? (purchases.IsReadyProducts && purchases.IsReadyPurchase)));

    private void SetInteractable(bool isInteractable)
    {
        Interactable = isInteractable;
        Changed?.Invoke();
    }

    private void Finish(bool isPurchased)
    {
        // The request is dropped before the window closes, so events raised by the closing find
        // nothing to match.
        _tracker.Reset();
        CloseWindow(isPurchased);
    }

    private void HandleStart()
    {
        var status = _statuses?.CurrentPurchase;
        // A start for another product, or one that was not expected late, goes to the tracker as
        // an ordinary observation.
        if (_mayStartLate && status?.ProductId == productId)
            FollowLateStart(status);
        else
            _tracker.ObserveStart(status);
    }

    // A rouble payment starts only once its order is on disk, which is frames after the buy call has returned.
    private void FollowLateStart(PurchaseOperationStatus status)
    {
        // Repeats for the late start what a buy press does, in the same order: begin, observe,
        // finish the submission. The flag is cleared first, so one press adopts one late start.
        _mayStartLate = false;
        _tracker.Begin(productId);
        _tracker.ObserveStart(status);
        _tracker.FinishSubmission();
    }

    private void HandleStatus()
    {
        // The buy press calls this directly, and its purchase may already have closed the window
        // and stopped the presenter.
        if (!_isStarted)
            return;

        var status = _statuses?.CurrentPurchase;
        _tracker.ObserveStatus(status);
        // The outcome counts only for a status that matches the request and no longer awaits
        // confirmation. Anything else becomes Unknown, which neither closes the window nor drops
        // the request.
        var outcome = _tracker.Matches(status) && !status.IsAwaitingConfirmation
            ? status.Outcome
            : PaymentOutcome.Unknown;
        if (outcome == PaymentOutcome.Confirmed)
        {
            Finish(isPurchased: true);
            return;
        }

        // A cancelled or failed request is forgotten, so the refresh below can let the player buy
        // again.
        if (outcome is PaymentOutcome.Cancelled or PaymentOutcome.Failed)
            _tracker.Reset();

        Refresh();
    }

    private void HandleReceived(Product product)
    {
        // This event carries only a product, so the tracker has to tell our purchase from another
        // by its id.
        if (_tracker.MatchesLegacy(product.Id))
            Finish(isPurchased: true);
    }

    private void HandleFailed(Product product)
    {
        if (!_tracker.MatchesLegacy(product.Id))
            return;

        _tracker.Reset();
        Refresh();
    }

    // The package store announces a failure before it gives up its lease, so the button is judged again either way.
    private void HandleReadiness()
    {
        if (!_isStarted)
            return;

        // The tracker looks at the sessions before the button is judged, since a request it still
        // holds as waiting would keep the button off.
        _tracker.ObserveLocalRelease(_sessions);
        Refresh();
    }
}
