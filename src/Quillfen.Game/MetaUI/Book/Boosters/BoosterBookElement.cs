namespace Quillfen.Game.MetaUI.Book.Boosters;

/// <summary>A booster's row in the book.</summary>
internal sealed class BoosterBookElement : UiComponent
{
    public Button PageButton = null!;
    public Label AvailableText = null!;

    private IBoosterBookPresenter? _presenter;

    public BoosterOfferView Offer { get; } = new();

    public void Show(IBoosterBookPresenter presenter)
    {
        Hide();
        _presenter = presenter;
        presenter.Start();
        presenter.Changed += Refresh;
        Refresh();
        PageButton.Clicked += presenter.OnOutlineButtonClicked;
        Offer.BuyButton.Button.Clicked += presenter.OnBuyButtonClicked;
        Offer.BuyButton.SetNotificationView(false);
    }

    public void Hide()
    {
        if (_presenter is not { } presenter)
            return;

        PageButton.Clicked -= presenter.OnOutlineButtonClicked;
        Offer.BuyButton.Button.Clicked -= presenter.OnBuyButtonClicked;
        presenter.Changed -= Refresh;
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
