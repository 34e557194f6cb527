namespace Quillfen.Game.Purchases.Shop.Status;

/// <summary>
/// The status strip over the shop's list. Every healthy purchase makes the store refuse the others for a moment, so
/// trouble is shown only once it has lasted: the list must not jump under the player's finger.
/// </summary>
internal sealed class ShopStatusStrip(RectNode viewport) : UiComponent, IPurchaseStatusPresenter
{
    private const float PatienceSeconds = 1.5f;

    private IShopPresenter? _shop;
    private PurchaseStatusView? _view;
    private bool _isTroubled;
    private float _troubledSeconds;

    public bool IsAwaitingPurchaseConfirmation => _shop is { IsAwaitingPurchaseConfirmation: true };

    public bool CanRetryPurchase => _isTroubled && _troubledSeconds >= PatienceSeconds;

    public bool IsWaitingForDisk => _shop is { IsWaitingForDisk: true };

    public void OnRetryPurchase() => _shop?.OnRetryPurchase();

    /// <summary>Trouble that is there when the shop opens is shown at once.</summary>
    public void Show(IShopPresenter shop)
    {
        _shop = shop;
        _troubledSeconds = PatienceSeconds;
        Refresh();
        _view ??= new PurchaseStatusView(RectNode, fontSource: null, this, viewport);
        _view.Initialize();
    }

    public void Refresh()
    {
        _isTroubled = _shop is { CanRetryPurchase: true, IsLocked: false } or { IsWaitingForDisk: true };
        if (!_isTroubled)
            _troubledSeconds = 0;

        _view?.Refresh();
    }

    public void Hide()
    {
        _view?.Withdraw();
        _shop = null;
        _isTroubled = false;
    }

    protected override void OnUpdate()
    {
        if (!_isTroubled || CanRetryPurchase)
            return;

        _troubledSeconds += Time.UnscaledDelta;
        if (CanRetryPurchase)
            Refresh();
    }
}
