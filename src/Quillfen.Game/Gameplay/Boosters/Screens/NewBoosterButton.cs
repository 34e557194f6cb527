using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>A booster's card: its stock or its price, and how far a purchase has got.</summary>
internal sealed class NewBoosterButton(BoosterType type) : ButtonBase,
    IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit, IHandlesClick, IHandlesSubmit, IHandlesCancel
{
    private const int PrimaryPointer = 0;

    public RectNode CounterRoot = null!;
    public Label CountText = null!;
    public RectNode PriceRoot = null!;
    public Label PriceText = null!;
    public RectNode StatusRoot = null!;
    public Label PurchaseStatusText = null!;
    public RectNode ActivatedMark = null!;
    public Image Icon = null!;
    public Image BackgroundImage = null!;
    public BoosterButtonAnimation Animation = null!;

    private IBoosterPresenter? _presenter;
    private RectNode[]? _priceBounds;

    public BoosterType Type => type;

    public void Show(IBoosterPresenter presenter)
    {
        Hide();
        _presenter = presenter;
        presenter.Start();
        presenter.Changed += Redraw;
        Redraw();
    }

    public void Hide() => PresenterUtils.Teardown(ref _presenter, Redraw);

    /// <summary>How far the price hangs below the card, whether or not it is shown.</summary>
    public float GetPurchasePriceBottomOverhang()
    {
        _priceBounds ??= [.. PriceRoot.SelfAndDescendants().OfType<RectNode>()];
        return Math.Max(0, RectNode.Rect.Bottom - _priceBounds.Min(piece => piece.BoundsIn(RectNode).Bottom));
    }

    public void OnPointerDown(PointerEvent pointer) => _presenter?.OnDownHandled(PrimaryPointer);

    public void OnPointerUp(PointerEvent pointer) => _presenter?.OnUpHandled(PrimaryPointer);

    public void OnPointerExit(PointerEvent pointer) => _presenter?.OnExitHandled(PrimaryPointer);

    public void OnClick(PointerEvent pointer)
    {
        if (Button.IsUsable)
            _presenter?.OnPointerClickHandled(PrimaryPointer);
        else
            OnCancel();
    }

    public void OnSubmit()
    {
        if (Button.IsUsable)
            _presenter?.OnButtonClicked();
        else
            OnCancel();
    }

    public void OnCancel() => _presenter?.OnInteractionCancelled();

    protected override void OnDisable() => OnCancel();

    protected override void OnDestroy() => Hide();

    private void Redraw()
    {
        if (_presenter is not { } presenter)
            return;

        var hasOpenPurchase = presenter.IsPurchasePending || presenter.CanRetryPurchase;
        CountText.Text = presenter.CountText;
        CounterRoot.SetActive(presenter.IsCountVisible);
        PriceText.Text = presenter.PriceText;
        PriceRoot.SetActive(presenter.IsPriceVisible);
        PurchaseStatusText.Text = presenter.PurchaseStatusText;
        StatusRoot.SetActive(hasOpenPurchase);
        ActivatedMark.SetActive(presenter.IsActivated);
        SetInteractable(presenter.CanInteract);

        var condition = presenter.IsActivated ? BoosterButtonCondition.Activated
            : presenter.IsEnoughCount && !hasOpenPurchase ? BoosterButtonCondition.Active
            : BoosterButtonCondition.Inactive;
        Icon.Color = BackgroundImage.Color =
            condition == BoosterButtonCondition.Inactive ? presenter.InactiveColor : presenter.DefaultColor;
        Animation.SetAnimatingCondition(condition);
    }
}
