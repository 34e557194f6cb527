/*
 * Runs a visit to the shop between Start and Stop and stands between the store's events and the
 * view. Start makes the slots and then joins the events; Stop leaves them and frees the buy lock.
 * In between, handlers pass each event to the slot list or the buy lock, and raise Changed where
 * the view has to read the properties again. Payment status and purchase sessions come from the
 * purchase service itself if it implements those interfaces; if not, the fields are null and the
 * steps that need them do nothing.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop;

/// <inheritdoc cref="IShopPresenter"/>
/// <remarks>
/// The shop's own opening keeps it for the next; each start hears the store again and makes its slots anew.
/// One that a live-ops reward opened serves only that reward.
/// </remarks>
internal sealed class ShopPresenter(
    IInputService input,
    IPurchaseService purchases,
    IPurchaseAssetProvider assets,
    UISystem uiSystem,
    IUISoundsService sounds,
    IAnalyticService analytics,
    IBannerReserve banner,
    LocationScenery scenery,
    ShopBuyLock buyLock,
    ShopSlotList slots,
    IShopAdOfferCommands? rewardCommands,
    IProgressSaveHealth? saveHealth = null) : IShopPresenter, IReusablePresenter
{
    private readonly IPurchaseStatusService? _statuses = purchases as IPurchaseStatusService;
    private readonly IPurchaseSessionService? _sessions = purchases as IPurchaseSessionService;
    private bool _isStarted;

    public event Action? Changed;

    /// <summary>
    /// Raised only when the banner's reserve changes, so that BottomReservedValue is read again
    /// without a full refresh.
    /// </summary>
    public event Action? ChangedLayout;

    public LocationScenery Scenery => scenery;

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public bool IsLocked => buyLock.IsLocked;

    /// <summary>
    /// False when there is no save health service, because the pattern does not match null.
    /// </summary>
    public bool IsWaitingForDisk => saveHealth is { Trouble: not SaveTrouble.None };

    public bool IsAwaitingPurchaseConfirmation => _statuses?.CurrentPurchase is { RequiresConfirmation: true };

    /// <summary>
    /// Without a status service there is nothing to retry. A payment that awaits confirmation can
    /// be retried; one that is merely created cannot, even if the store is not ready. Otherwise,
    /// and also with no current payment, a retry is offered when the store is not ready or when at
    /// least one product on offer cannot be bought.
    /// </summary>
    public bool CanRetryPurchase => _statuses is not null && _statuses.CurrentPurchase switch
    {
        { RequiresConfirmation: true } => true,
        { Outcome: PaymentOutcome.Created } => false,
        _ => !IsStoreReady || purchases.Products.Any(product => IsOnOffer(product) && !_statuses.CanPurchase(product)),
    };

    /// <summary>
    /// The count is checked on its own because the catalog test passes on an empty product list if
    /// no asset needs a listed product.
    /// </summary>
    private bool IsStoreReady =>
        purchases.IsReadyProducts && purchases.IsReadyPurchase && purchases.Products.Count > 0 && IsCatalogWhole;

    // What the store left out of its answer comes only with a retry.
    private bool IsCatalogWhole => assets.ForProducts().All(asset =>
        asset.RequiresRetainedQuote || purchases.Products.Any(product => product.Id == asset.ProductId));

    /// <summary>
    /// Hands out the live list, not a copy: a changed catalog clears and refills it in place, so
    /// items kept from an earlier read may be stopped presenters.
    /// </summary>
    public IReadOnlyList<IShopSlotPresenter> GetPresenters() => slots.Presenters;

    /// <summary>
    /// Refuses during a visit, when arguments are passed, and when reward commands were injected,
    /// since those stay with the presenter for its whole life.
    /// </summary>
    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [] && rewardCommands is null;

    public void Start()
    {
        if (_isStarted)
            return;

        // Set before the events are joined, because the status, operation, attempt and readiness
        // handlers ignore whatever comes while it is false.
        _isStarted = true;
        input.DisablePlayerInput();
        slots.Create(rewardCommands);
        Subscribe();
        sounds.PlayPopupOpen();
        Report(AnalyticsEventBuilder.BuildShopOpenParams());
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        // Cleared first, so that a second Stop, even one set off by NotifyClosed below, returns at
        // once.
        _isStarted = false;
        Unsubscribe();
        // Comes after Unsubscribe, so that no purchase event can take the lock again through this
        // presenter once it is freed.
        buyLock.Reset();
        rewardCommands?.NotifyClosed();
    }

    /// <summary>
    /// Only a shop without reward commands stops its own window; otherwise the commands are told of
    /// the closing and the window is left to them.
    /// </summary>
    public void OnCloseButtonClicked()
    {
        sounds.PlayClick();
        Report(AnalyticsEventBuilder.BuildShopCloseParams());
        if (rewardCommands is null)
            uiSystem.Stop(GlobalKeys.UI.Window.ShopWindow);
        else
            rewardCommands.NotifyClosed();
    }

    public void OnRetryPurchase() => _statuses?.RetryPendingPurchase();

    // A welcome offer is gone for good once its twin is bought: no retry would bring it back.
    private bool IsOnOffer(Product product) =>
        assets.ForProductById(product.Id) is not { RequiresRetainedQuote: true }
        && !purchases.IsProductOwned(product.Id)
        && !(ProductIds.WelcomeSiblingOf(product.Id) is { } twin && purchases.IsProductOwned(twin));

    // Made once: a kept presenter hears the same things at every opening.
    private Action<Product> ProductHandler => field ??= HandleChanged;

    private Action BuyClickHandler => field ??= buyLock.OnAnyBuyClicked;

    private Action StatusHandler => field ??= HandlePurchaseStatusChanged;

    private Action<PurchaseOperationSnapshot> OperationHandler => field ??= HandleOperationChanged;

    private Action<PurchaseAttemptSnapshot> AttemptHandler => field ??= HandleAttemptStarted;

    private Action ReadinessHandler => field ??= HandleOperationReadinessChanged;

    private Action LayoutHandler => field ??= RaiseChangedLayout;

    private Action ChangedHandler => field ??= RaiseChanged;

    /// <summary>
    /// Each line needs its twin in Unsubscribe: a kept presenter would otherwise join twice and
    /// answer one event two times at its next opening.
    /// </summary>
    private void Subscribe()
    {
        purchases.OnProductReceived += ProductHandler;
        purchases.OnFailedToPurchase += ProductHandler;
        // A purchase that starts takes the lock just as a press does; if the lock is already held,
        // the call changes nothing.
        purchases.OnStartPurchase += BuyClickHandler;
        _statuses?.PurchaseStatusChanged += StatusHandler;
        _sessions?.OnOperationChanged += OperationHandler;
        _sessions?.OnAttemptChanged += AttemptHandler;
        _sessions?.OnReadinessChanged += ReadinessHandler;
        banner.ReserveChanged += LayoutHandler;
        saveHealth?.Changed += ChangedHandler;
    }

    private void Unsubscribe()
    {
        purchases.OnProductReceived -= ProductHandler;
        purchases.OnFailedToPurchase -= ProductHandler;
        purchases.OnStartPurchase -= BuyClickHandler;
        _statuses?.PurchaseStatusChanged -= StatusHandler;
        _sessions?.OnOperationChanged -= OperationHandler;
        _sessions?.OnAttemptChanged -= AttemptHandler;
        _sessions?.OnReadinessChanged -= ReadinessHandler;
        banner.ReserveChanged -= LayoutHandler;
        saveHealth?.Changed -= ChangedHandler;
    }

    /// <summary>
    /// Serves success and failure alike and ignores which product it was. The lock is released here
    /// only if neither a payment nor an operation holds it, which ends the timed lock before its
    /// four seconds are up; a held lock waits for the status or readiness event instead.
    /// </summary>
    private void HandleChanged(Product product)
    {
        Changed?.Invoke();
        buyLock.ReleaseIfUnheld();
    }

    /// <summary>
    /// Slots and lock are brought up to date before Changed, so listeners read the new state. The
    /// result of the refresh is not needed, as Changed is raised either way.
    /// </summary>
    private void HandlePurchaseStatusChanged()
    {
        if (!_isStarted)
            return;

        slots.RefreshCatalog();
        buyLock.ReleaseIfPaymentEnded();
        Changed?.Invoke();
    }

    /// <summary>
    /// Every operation is passed on, but the lock takes only one that is starting and still holds
    /// its lease.
    /// </summary>
    private void HandleOperationChanged(PurchaseOperationSnapshot operation)
    {
        if (_isStarted)
            buyLock.TakeFor(operation);
    }

    /// <summary>
    /// The lock looks up the operation behind a starting attempt and stays as it is if none matches
    /// its id, provider and product.
    /// </summary>
    private void HandleAttemptStarted(PurchaseAttemptSnapshot attempt)
    {
        if (_isStarted)
            buyLock.TakeFor(attempt);
    }

    private void HandleOperationReadinessChanged()
    {
        if (!_isStarted)
            return;

        // Refreshed on a line of its own because the || below would skip it whenever the lease had
        // ended. If both happen at once, Changed is still raised only once.
        var hasNewCatalog = slots.RefreshCatalog();
        if (buyLock.ReleaseIfLeaseEnded() || hasNewCatalog)
            Changed?.Invoke();
    }

    private void RaiseChanged() => Changed?.Invoke();

    private void RaiseChangedLayout() => ChangedLayout?.Invoke();

    private void Report(Dictionary<string, object?> parameters) =>
        analytics.SendEventWithParams("shop", parameters, [AnalyticNetworks.AppMetrica]);
}
