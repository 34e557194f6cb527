/*
 * Shows a booster's page and passes its button clicks to the page's presenter. `Show` obtains the
 * presenter through `PresenterUtils.Setup`, binds the buttons and fills the page; `Refresh` fills
 * it again on later changes. `Hide` tears the presenter down before the base popup hides. The
 * balance widget has a presenter of its own, requested through `GetChildPresenters`.
 */
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>A booster's page, over the book.</summary>
internal sealed class BoosterBookPagePopup : PopupBase, IChildPresenterRequest
{
    public LocationBackdrop Scenery = null!;
    public CurrencyWidget HardWidget = null!;
    public Button BackButton = null!;
    public Button PreviousButton = null!;
    public Button NextButton = null!;
    public Label DescriptionText = null!;

    private IBoosterBookPagePresenter? _presenter;

    public BoosterOfferView Offer { get; } = new();

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() =>
        [new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter))];

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // Shown ahead of the check below, so the balance appears even when `Setup` gives no page
        // presenter; `Hide` likewise hides it unconditionally.
        HardWidget.Show(extraData);
        if (!PresenterUtils.Setup(extraData, Id, Refresh, ref _presenter))
            return;

        Scenery.Show(_presenter);
        Listen(CloseButton, _presenter.OnCloseButtonClicked);
        Listen(BackButton, _presenter.OnBackButtonClicked);
        Listen(PreviousButton, _presenter.OnPreviousButtonClicked);
        Listen(NextButton, _presenter.OnNextButtonClicked);
        Listen(Offer.BuyButton.Button, _presenter.OnBuyButtonClicked);
        Refresh();
    }

    public override void Hide(Action? endCallback = null)
    {
        HardWidget.Hide();
        PresenterUtils.Teardown(ref _presenter, Refresh, Scenery.Clear);
        base.Hide(endCallback);
    }

    /// <summary>Escape goes back one step; only the close button takes the book with it.</summary>
    protected override void RequestClose() => BackButton.Click();

    private void Refresh()
    {
        if (_presenter is null)
            return;

        // The badge follows the balance alone. Whether the button can be pressed is a separate
        // matter, set from `CanBuy` in `Offer.Show`.
        Offer.BuyButton.SetNotificationView(_presenter.HasEnoughBalance);
        Offer.Show(_presenter);
        DescriptionText.Text = _presenter.Description;
    }
}
