using Quillfen.Engine.Input;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>
/// The tray of boosters that replaces the fighters for sale just before a fight. It is kept from one level to the
/// next, as the tray of fighters is, and each showing draws every card from its presenter.
/// </summary>
internal sealed class BoostersWidget : WidgetBase, IReusableView
{
    public NewBoosterButton[] Buttons = [];

    private IListBoosterPresenter? _presenter;
    private ScreenInsetsProvider? _insets;
    private Vector2? _basePosition;
    private float _baseScale = 1;

    // Made once: the tray is shown and hidden at every level.
    private Action Releasing => field ??= Release;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        FollowInsets(_presenter.UIRoot.ScreenInsetsProvider);
        foreach (var button in Buttons)
            button.Show(_presenter.GetPresenters()[button.Type]);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, HandleChanged, Releasing);
        base.Hide(() =>
        {
            RectNode.AnchoredPosition = _basePosition ?? RectNode.AnchoredPosition;
            endCallback?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        _insets?.InsetsChanged -= ApplyLayoutOffset;
        base.OnDestroy();
    }

    private static void HandleChanged()
    {
    }

    // The provider speaks up for every change of the screen, its safe area and the banner, so nothing is polled.
    private void FollowInsets(ScreenInsetsProvider insets)
    {
        if (_basePosition is null)
            (_basePosition, _baseScale) = (RectNode.AnchoredPosition, Math.Abs(Node.LocalScale.Y));

        _insets?.InsetsChanged -= ApplyLayoutOffset;
        _insets = insets;
        insets.Refresh(forceEvent: false);
        insets.InsetsChanged += ApplyLayoutOffset;
        ApplyLayoutOffset();
    }

    /// <summary>Lifts the tray, with the prices that hang below it, clear of the banner and the safe area.</summary>
    private void ApplyLayoutOffset()
    {
        if (_presenter is null || _insets is null || _basePosition is not { } basePosition)
            return;

        var scaleFactor = _presenter.UIRoot.Canvas.ScaleFactor;
        var pixels = Math.Max(_insets.BottomInset, _presenter.BottomReservedValue + Screen.SafeArea.Bottom);
        var inset = Numbers.NearlyEqual(scaleFactor, 0) ? pixels : pixels / scaleFactor;
        var overhang = Buttons.Max(button => button.GetPurchasePriceBottomOverhang()) * _baseScale;
        RectNode.AnchoredY = basePosition.Y + overhang + inset;
    }

    private void Release()
    {
        _insets?.InsetsChanged -= ApplyLayoutOffset;
        _insets = null;
        foreach (var button in Buttons)
            button.Hide();
    }
}
