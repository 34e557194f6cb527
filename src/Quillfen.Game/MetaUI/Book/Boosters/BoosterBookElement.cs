/*
 * Ties a booster's row to whichever presenter it is given, and can be handed from one presenter to
 * another. `Show` starts the presenter and listens to it and to the two buttons; `Hide` undoes
 * each of these steps.
 */
namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>A booster's row in the book.</summary>
internal sealed class BoosterBookElement : UiComponent
{
    public Button PageButton = null!;
    public Label AvailableText = null!;

    private IBoosterBookPresenter? _presenter;

    public BoosterOfferView Offer { get; } = new();

    // Made once, and not of the presenter's methods: the cell shows a booster at every opening of the book.
    private Action RefreshHandler => field ??= Refresh;

    /// <summary>
    /// Looks up `_presenter` at the click, so the same delegate serves each presenter that the row
    /// is given in turn.
    /// </summary>
    private Action PageHandler => field ??= () => _presenter?.OnOutlineButtonClicked();

    private Action BuyHandler => field ??= () => _presenter?.OnBuyButtonClicked();

    public void Show(IBoosterBookPresenter presenter)
    {
        // Lets go of the former presenter first; otherwise its `Changed` would go on refreshing
        // this row.
        Hide();
        _presenter = presenter;
        presenter.Start();
        presenter.Changed += RefreshHandler;
        Refresh();
        PageButton.Clicked += PageHandler;
        Offer.BuyButton.Button.Clicked += BuyHandler;
        Offer.BuyButton.SetNotificationView(false);
    }

    public void Hide()
    {
        // With nothing shown there is nothing to undo, so the first `Show` and a repeated `Hide`
        // pass through here harmlessly.
        if (_presenter is not { } presenter)
            return;

        PageButton.Clicked -= PageHandler;
        Offer.BuyButton.Button.Clicked -= BuyHandler;
        presenter.Changed -= RefreshHandler;
        presenter.Stop();
        _presenter = null;
    }

    private void Refresh()
    {
        if (_presenter is null)
            return;

        Offer.Show(_presenter);
        AvailableText.Text = _presenter.AvailableCount;
    }
}
