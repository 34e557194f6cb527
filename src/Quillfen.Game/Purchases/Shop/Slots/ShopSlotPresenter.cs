/*
 * Turns the state of one product into what its slot shows: a price, a status phrase, a busy mark
 * and whether the button may be pressed. Start joins the buy lock, the ownership and save-health
 * signals and the localizer; Stop leaves them again. In between, a signal ends in Changed, after
 * which a listener reads the properties anew. Interactable and the owned and locked flags are
 * stored, while the texts and IsBusy are worked out at each reading from those flags and the live
 * services.
 */
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>Sells one store product, for one opening of the shop or until the store's list changes.</summary>
internal sealed class ShopSlotPresenter(
    ShopProductAsset asset,
    Product product,
    IPurchaseService purchases,
    IPersistentProgressService progress,
    ShopBuyLock buyLock,
    ShopSlotSignals signals,
    IProgressSaveHealth? saveHealth = null) : IShopSlotPresenter
{
    private const string OwnedPhrase = "ShopOwnedText";
    private const string LoadingPhrase = "ShopLoadingText";
    private const string UnavailablePhrase = "ShopUnavailableText";
    private const string WaitingForDiskPhrase = "ShopWaitingToSave";

    /// <summary>
    /// Null when the purchase service does not offer the wider interface; CanPurchase and
    /// IsStoreBusy then fall back on IsStoreReady.
    /// </summary>
    private readonly IPurchaseStatusService? _statuses = purchases as IPurchaseStatusService;
    private readonly IPurchaseSessionService? _sessions = purchases as IPurchaseSessionService;
    private bool _owned;
    private bool _isLocked;
    private bool _isStarted;

    public event Action? Changed;

    public ShopProductAsset Asset => asset;

    public Product Product => product;

    public string ProductId => asset.ProductId;

    public bool Interactable { get; private set; } = true;

    // A purchase that waits on the disk is not loading: it says what it waits for, and stays until there is room.
    public bool IsBusy => !_owned && !IsWaitingForDisk && (_isLocked || IsStoreBusy);

    public string PriceText => !_owned && product.Metadata is { } price
        ? $"{price.LocalizedPrice} {price.IsoCurrencyCode}"
        : IShopSlotPresenter.DefaultPrice;

    public string StatusText => StatusPhrase is { } phrase ? Localizer.Current.Translate(phrase, "") : "";

    /// <summary>
    /// The first match wins: a locked product whose save is in trouble reads as waiting for the
    /// disk, not as loading. Null means on sale, and StatusText turns it into an empty string.
    /// </summary>
    private string? StatusPhrase =>
        _owned ? OwnedPhrase
        : IsWaitingForDisk ? WaitingForDiskPhrase
        : IsBusy ? LoadingPhrase
        : CanPurchase ? null
        : UnavailablePhrase;

    /// <summary>
    /// Ownership is asked for these three ids alone; another non-consumable never reads as owned
    /// here.
    /// </summary>
    private bool IsOwned =>
        product is { IsNonConsumable: true, Id: ProductIds.NoAds or ProductIds.Speedup or ProductIds.StarterPack }
        && ProductIds.IsHeldBy(progress.Progress, product.Id);

    /// <summary>
    /// Trouble with the save is not enough by itself: the slot must also be locked or its store
    /// busy.
    /// </summary>
    private bool IsWaitingForDisk =>
        (_isLocked || IsStoreBusy) && saveHealth is { Trouble: not SaveTrouble.None };

    private bool IsStoreReady => purchases.IsReadyProducts && purchases.IsReadyPurchase;

    private bool IsStoreBusy => product.IsNonConsumable && _sessions is not null
        ? _sessions.GetReadiness(product.Id) is PurchaseSessionReadiness.Loading or PurchaseSessionReadiness.Busy
        : !IsStoreReady;

    private bool CanPurchase => _statuses?.CanPurchase(product) ?? IsStoreReady;

    private bool IsOnSale => !_owned && !_isLocked && CanPurchase;

    // Made once: the presenter joins and leaves the same lists each time its slot is shown and hidden.
    private Action LockHandler => field ??= LockButton;

    private Action UnlockHandler => field ??= UnlockButton;

    private Action OwnershipHandler => field ??= RefreshOwnership;

    private Action ChangedHandler => field ??= RaiseChanged;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;
        buyLock.SubscribeLock(LockHandler);
        buyLock.SubscribeUnlock(UnlockHandler);
        signals.ListenToOwnership(OwnershipHandler);
        Localizer.Current.Changed += ChangedHandler;
        signals.ListenToSaveHealth(ChangedHandler);
        // Catches up with whatever changed while nothing was being listened to.
        RefreshOwnership();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        buyLock.UnsubscribeLock(LockHandler);
        buyLock.UnsubscribeUnlock(UnlockHandler);
        signals.StopListeningToOwnership(OwnershipHandler);
        Localizer.Current.Changed -= ChangedHandler;
        signals.StopListeningToSaveHealth(ChangedHandler);
        // The unlock can no longer be heard, so a lock kept here would still hold at the next
        // Start.
        _isLocked = false;
    }

    public void OnBuyButtonClicked(Node fxFrom)
    {
        // Asks IsOnSale afresh, because Interactable holds only the answer of the last refresh or
        // lock.
        if (_isStarted && IsOnSale)
            purchases.OnPurchaseAndConsumeButtonClick(product);
    }

    private void RefreshOwnership()
    {
        if (!_isStarted)
            return;

        // Comes before Interactable, since IsOnSale reads it.
        _owned = IsOwned;
        Interactable = IsOnSale;
        RaiseChanged();
    }

    private void LockButton()
    {
        Interactable = false;
        _isLocked = true;
        RaiseChanged();
    }

    private void UnlockButton()
    {
        // Cleared before the refresh, or IsOnSale would still find the slot locked.
        _isLocked = false;
        RefreshOwnership();
    }

    private void RaiseChanged() => Changed?.Invoke();
}
