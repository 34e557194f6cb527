/*
 * Binds a reusable popup to a presenter for as long as it is open. Show attaches the presenter,
 * wires the buttons and draws the price and scenery; HandleChanged then copies the presenter's
 * price and button state at each change. Hide detaches the presenter and runs CleanUp, which
 * undoes the layout and scenery so that the next Show can set them up again.
 */
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Offers;

/// <summary>Asks whether to buy the removal of ads. It is kept between openings.</summary>
internal sealed class ConfirmPurchasePopup : PopupBase, IReusableView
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
        if (!PresenterUtils.Setup(extraData, Id, ChangeHandler, ref _presenter))
            return;

        Listen(BuyButton, BuyHandler);
        Listen(CloseButton, CloseHandler);
        Listen(Close2Button, CloseHandler);
        ButtonTextMiddleLayout.Initialize(BuyButton.RectNode, ButtonPriceText, _presenter.Price);
        Scenery.Show(_presenter);
        HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, ChangeHandler, CleanUpHandler);
        base.Hide(endCallback);
    }

    // Made once: the popup is kept for its next opening.
    private Action ChangeHandler => field ??= HandleChanged;

    /// <summary>
    /// The delegate reads _presenter at the click, so the one cached here serves the presenter of
    /// each later opening and does nothing while there is none.
    /// </summary>
    private Action BuyHandler => field ??= () => _presenter?.OnBuyButtonClicked();

    private Action CloseHandler => field ??= () => _presenter?.OnCloseButtonClicked();

    private Action CleanUpHandler => field ??= CleanUp;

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
