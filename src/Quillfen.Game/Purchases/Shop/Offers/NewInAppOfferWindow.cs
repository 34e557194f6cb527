/*
 * Shows one pack's price and buy button from a presenter, with a status strip tied to the button.
 * Show creates the strip only once a presenter is attached, and before its own call to
 * HandleChanged, which refreshes it. Hide detaches the presenter and lets CleanUp dispose the
 * strip, so each opening gets its own.
 */
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Purchases.Shop.Status;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Offers;

/// <summary>Offers one pack. While it cannot be bought, the status strip covers the buy button.</summary>
internal sealed class NewInAppOfferWindow : WindowBase
{
    public Button BuyButton = null!;
    public Button CloseButton = null!;
    public Label Price = null!;

    private IInAppOfferPresenter? _presenter;
    private PurchaseStatusView? _purchaseStatusView;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        _purchaseStatusView = new PurchaseStatusView(BuyButton.RectNode, Price, _presenter);
        _purchaseStatusView.Initialize();
        HandleChanged();
        Listen(BuyButton, _presenter.OnBuyButtonClicked);
        Listen(CloseButton, _presenter.OnCloseButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        // This is a new delegate, yet it equals the one given to Setup, because C# compares
        // delegates by target and method.
        PresenterUtils.Teardown(ref _presenter, HandleChanged, CleanUp);
        base.Hide(endCallback);
    }

    private void HandleChanged()
    {
        if (_presenter is null)
            return;

        Price.Text = _presenter.PriceText;
        BuyButton.Interactable = _presenter.Interactable;
        _purchaseStatusView?.Refresh();
    }

    private void CleanUp()
    {
        _purchaseStatusView?.Dispose();
        _purchaseStatusView = null;
    }
}
