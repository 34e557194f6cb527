/*
 * Shows one sale offer and passes the player's clicks to the presenter. Show connects the
 * presenter, draws the current state, wires the three buttons and fills in the offer; Hide
 * disconnects it again. HandleChanged redraws the parts that vary while the popup is open.
 */
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <summary>Asks whether to sell a fighter, and for which of its two prices.</summary>
internal sealed class ConfirmPopup : PopupBase
{
    public Label Description = null!;
    public Image FighterImage = null!;
    public Button FreeSellButton = null!;
    public Label FreeSellPrice = null!;
    public Button AdsSellButton = null!;
    public Label AdsSellPrice = null!;
    public RectNode AdIcon = null!;
    public RectNode SkipItsIcon = null!;

    private IConfirmPresenter? _presenter;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        // Without a presenter there is nothing to draw or to wire the buttons to.
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        HandleChanged();
        Listen(FreeSellButton, _presenter.OnSimpleSellButtonClicked);
        Listen(AdsSellButton, _presenter.OnRewardSellButtonClicked);
        Listen(CloseButton, _presenter.OnCloseButtonClicked);
        ShowOffer(_presenter);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, HandleChanged);
        base.Hide(endCallback);
    }

    /// <summary>
    /// Runs once per Show, so the prices, the picture and the choice between ad and skip-it do not
    /// follow later changes.
    /// </summary>
    private void ShowOffer(IConfirmPresenter presenter)
    {
        FighterImage.Sprite = presenter.Icon;
        FreeSellPrice.Text = presenter.FreeSellText;
        AdsSellPrice.Text = presenter.AdsSellText;
        SkipItsIcon.SetActive(presenter.HasSkipIts);
        AdIcon.SetActive(!presenter.HasSkipIts);
        AdsSellButton.Node.Get<ButtonSkin>().Tone = presenter.HasSkipIts ? Tone.Purple : Tone.Blue;
    }

    /// <summary>
    /// Feedback about the ad takes the place of the question while there is some. The reduced sale
    /// and the close button wait only for the ad, while the full price also needs a current sale
    /// with no ad attempt yet.
    /// </summary>
    private void HandleChanged()
    {
        if (_presenter is not { } presenter)
            return;

        Description.Text = presenter.AdFeedbackText is { Length: > 0 } feedback ? feedback : presenter.Text;
        FreeSellButton.Interactable = !presenter.IsBusy;
        CloseButton?.Interactable = !presenter.IsBusy;
        AdsSellButton.Interactable = presenter.CanRequestReward;
    }
}
