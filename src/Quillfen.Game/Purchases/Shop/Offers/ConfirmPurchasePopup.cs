using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Offers;

/// <summary>Asks whether to buy the removal of ads.</summary>
internal sealed class ConfirmPurchasePopup : PopupBase
{
    public Button BuyButton = null!;
    public Button Close2Button = null!;
    public Label ButtonPriceText = null!;
    public PairTextMiddleLayout ButtonTextMiddleLayout = null!;
    public LocationBackdrop Scenery = null!;

    private IConfirmPurchasePresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        Listen(BuyButton, _presenter.OnBuyButtonClicked);
        Listen(CloseButton, _presenter.OnCloseButtonClicked);
        Listen(Close2Button, _presenter.OnCloseButtonClicked);
        ButtonTextMiddleLayout.Initialize(BuyButton.RectNode, ButtonPriceText, _presenter.Price);
        Scenery.Show(_presenter);
        HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, HandleChanged, CleanUp);
        base.Hide(endCallback);
    }

    private void HandleChanged()
    {
        if (_presenter is null)
            return;

        BuyButton.Interactable = _presenter.Interactable;
        ButtonTextMiddleLayout.SetValue(_presenter.Price);
    }

    private void CleanUp()
    {
        ButtonTextMiddleLayout.Dispose();
        Scenery.Clear();
    }
}
