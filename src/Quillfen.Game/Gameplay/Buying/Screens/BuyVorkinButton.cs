/*
 * Draws one fighter card from its presenter and passes clicks on to it. Show starts the presenter,
 * listens for its changes, draws the first state and only then accepts clicks; Hide undoes this.
 * Refresh reads every value from the presenter anew and keeps none of its own. The public fields
 * must be filled by whoever builds the card before the first Show.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>A fighter's card with what it costs: coins, a skip-it or an ad.</summary>
internal sealed class BuyVorkinButton : ButtonBase
{
    public Image ButtonBackground = null!;
    public Image FighterIcon = null!;
    public Image StarImage = null!;
    public ButtonSkin PriceSkin = null!;
    public RectNode SoftCoinIcon = null!;
    public RectNode SkipItsIcon = null!;
    public RectNode AdvView = null!;
    public Label PriceText = null!;
    public Label CounterText = null!;
    public PressButtonScaleOffsetAnimation PressAnimation = null!;

    private IBuyVorkinPresenter? _presenter;

    // Made at the first showing: the card is shown with its presenter at every level.
    private Action? _refresh;
    private Action? _click;

    /// <summary>
    /// Show and Hide need the same delegate instance, as the handler is removed by equality and is
    /// reused at every showing.
    /// </summary>
    private Action Refreshing => _refresh ??= Refresh;

    /// <summary>
    /// The presenter is looked up at the click, so one delegate serves each presenter in turn and
    /// does nothing once the field is null.
    /// </summary>
    private Action Clicking => _click ??= () => _presenter?.OnClick();

    public void Show(IBuyVorkinPresenter presenter)
    {
        _presenter = presenter;
        presenter.Start();
        // Start may raise Changed before this subscription exists, so the explicit Refresh below
        // draws the first state.
        presenter.Changed += Refreshing;
        Refresh();
        AddListener(Clicking);
    }

    public void Hide()
    {
        RemoveListener(Clicking);
        PresenterUtils.Teardown(ref _presenter, Refreshing);
    }

    public void Refresh()
    {
        // Refresh is public and may be called while the card has no presenter; the last drawing
        // then stays.
        if (_presenter is not { } presenter)
            return;

        PressAnimation.SetInitialScale(new Vector3(presenter.ButtonScale));
        DrawFighter(presenter);
        DrawPrice(presenter);
        SetInteractable(presenter.Interactable);
    }

    private void DrawFighter(IBuyVorkinPresenter presenter)
    {
        FighterIcon.Sprite = presenter.IconSprite;
        // A size of zero or less means none is configured for this fighter, and the icon keeps the
        // size it had.
        if (presenter.IconWidthHeightValue > 0)
            FighterIcon.RectNode.Size = new Vector2(presenter.IconWidthHeightValue);

        FighterIcon.RectNode.AnchoredPosition = presenter.IconPosition;
        StarImage.Sprite = presenter.StarSprite;
        StarImage.Node.SetActive(StarImage.Sprite is not null);
        ButtonBackground.Sprite = presenter.ButtonBackgroundSprite;
    }

    private void DrawPrice(IBuyVorkinPresenter presenter)
    {
        // No currency means an ad, which shows the counter instead of a price. Whatever is neither
        // None nor SkipIts is drawn as coins.
        var isAd = presenter.CurrencyType == CurrencyType.None;
        var isSkipIt = presenter.CurrencyType == CurrencyType.SkipIts;
        AdvView.SetActive(isAd);
        CounterText.Node.SetActive(isAd);
        CounterText.Text = presenter.RewardPriceText;
        SkipItsIcon.SetActive(isSkipIt);
        SoftCoinIcon.SetActive(!isAd && !isSkipIt);
        PriceText.Node.SetActive(!isAd);
        PriceText.Text = isSkipIt ? presenter.SkipItsPriceText : presenter.SoftPriceText;
        PriceSkin.Tone = isAd ? Tone.Blue : isSkipIt ? Tone.Purple : Tone.Gold;
    }
}
