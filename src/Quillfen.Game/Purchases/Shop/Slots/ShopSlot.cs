using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>
/// A card of the shop. Its button shows the price, or a spinner, or why there is nothing to pay. The shop is kept, and
/// each card with it, spinner and all.
/// </summary>
internal sealed class ShopSlot(string id) : UiComponent
{
    private const float SpinnerSize = 64;
    private const float SpinnerFill = 0.75f;

    public Button Button = null!;
    public Label Price = null!;
    public Label? Status;
    public Image? AdImage;
    public Image? SkipItsImage;
    public Sprite? PendingSprite;
    public PairTextMiddleLayout? ButtonTextMiddleLayout;

    private IShopSlotPresenter? _presenter;
    private RectNode? _spinner;
    private bool _priceWasEnabled;

    /// <summary>The product or the ad offer that this slot sells.</summary>
    public string Id => id;

    /// <summary>What the card shows while the shop is open; none once it has closed.</summary>
    public IShopSlotPresenter? Presenter => _presenter;

    public void Show(IShopSlotPresenter presenter)
    {
        _presenter = presenter;
        _priceWasEnabled = Price.Enabled;
        if (PendingSprite is not null)
            _spinner ??= SpawnSpinner(PendingSprite);

        presenter.Start();
        ButtonTextMiddleLayout?.Initialize(Button.RectNode, Price, presenter.PriceText);
        HandleChanged();
        Button.Clicked += BuyHandler;
        presenter.Changed += ChangedHandler;
    }

    public void Hide()
    {
        if (_presenter is not { } presenter)
            return;

        ButtonTextMiddleLayout?.Dispose();
        Price.Enabled = _priceWasEnabled;
        Status?.Node.SetActive(false);
        ShowSpinner(false);
        Button.Clicked -= BuyHandler;
        presenter.Changed -= ChangedHandler;
        presenter.Stop();
        _presenter = null;
    }

    // Made once: the card shows again at every opening of the shop.
    private Action BuyHandler => field ??= HandleBuyClicked;

    private Action ChangedHandler => field ??= HandleChanged;

    private RectNode SpawnSpinner(Sprite sprite)
    {
        var arc = new Image(sprite)
        {
            KeepsAspect = true,
            Fill = ImageFill.Clockwise,
            FillAmount = SpinnerFill,
            IsHitTarget = false,
        };

        // Raised by half of the button's lip, to turn in the middle of its face.
        var spinner = Kit.Space(SpinnerSize).Named("PurchaseLoadingSpinner").At(Alignment.Center, 0, 8)
            .With(arc, new GlowRotator { RotationSpeed = -300 });
        spinner.SetActive(false);
        Stage.Current.Spawn(spinner, Button.Node);
        return spinner;
    }

    private void HandleBuyClicked() => _presenter?.OnBuyButtonClicked(Button.Node);

    private void HandleChanged()
    {
        if (_presenter is not { } presenter)
            return;

        var isBusy = presenter.IsBusy && _spinner is not null;
        var status = presenter.StatusText;
        Button.Interactable = presenter.Interactable;
        ShowSpinner(isBusy);
        ShowStatusLine(status, isBusy);
        ShowPayment(presenter.HasSkipIts);
        ShowPrice(presenter.PriceText, status, isBusy);
    }

    private void ShowSpinner(bool isBusy)
    {
        _spinner?.SetActive(isBusy);
        if (!isBusy)
            _spinner?.LocalRotation = 0;
    }

    private void ShowStatusLine(string status, bool isBusy)
    {
        var mayShowText = _priceWasEnabled && !isBusy;
        var showsStatus = mayShowText && Status is not null && status.Length > 0;
        Status?.Node.SetActive(showsStatus);
        if (showsStatus)
            Status?.Text = status;

        Price.Enabled = mayShowText && !showsStatus;
    }

    private void ShowPayment(bool hasSkipIts)
    {
        AdImage?.Node.SetActive(!hasSkipIts);
        SkipItsImage?.Node.SetActive(hasSkipIts);
        if (SkipItsImage is not null)
            Button.Node.Find<ButtonSkin>()?.Tone = hasSkipIts ? Tone.Purple : Tone.Blue;
    }

    // Without a line of its own, the status takes the place of the price.
    private void ShowPrice(string price, string status, bool isBusy)
    {
        if (ButtonTextMiddleLayout is not { } layout)
        {
            Price.Text = Status is null && status.Length > 0 ? status : price;
            return;
        }

        layout.SetValue(price);
        if (Status is null && (isBusy || status.Length > 0))
            layout.SetStatus(status);
        else
            layout.ClearStatus();
    }
}
