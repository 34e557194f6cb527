using System.Globalization;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens.Legacy;

/// <summary>A booster on the older merge panel. It waits below the screen until the fight is about to start.</summary>
internal sealed class BoosterButton(BoosterType type)
    : ButtonBase, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerExit
{
    private const float AnimationDuration = 0.3f;
    private const float PressTime = 0.5f;

    public Label CountText = null!;
    public Image Icon = null!;
    public Image BackgroundImage = null!;
    public BoosterButtonAnimation Animation = null!;

    private IWindowService? _windowService;
    private IBoosterService? _boosterService;
    private WindowBase? _boosterInfoWindow;
    private Tween? _pressTimer;
    private Tween? _movement;
    private bool _isHidden = true;
    private bool _isPressed;

    public BoosterType Type => type;

    public Color DefaultColor { get; init; } = Color.White;

    public Color InactiveColor { get; init; } = Color.White.WithAlpha(0.5f);

    /// <summary>The height that the button hides at.</summary>
    public float MoveTargetY { get; init; }

    public void Construct(IWindowService windowService, IBoosterService boosterService)
    {
        _boosterService?.OnBoosterAdded -= Refresh;
        (_windowService, _boosterService) = (windowService, boosterService);
        boosterService.OnBoosterAdded += Refresh;
    }

    public void Refresh()
    {
        if (_boosterService is null)
            return;

        var count = _boosterService.GetBoosterCountByType(type);
        var condition = _boosterService.IsBoosterActivated(type) ? BoosterButtonCondition.Activated
            : count < 1 ? BoosterButtonCondition.Inactive
            : BoosterButtonCondition.Active;
        CountText.Text = count.ToString(CultureInfo.InvariantCulture);
        SetInteractable(condition == BoosterButtonCondition.Active);
        Icon.Color = BackgroundImage.Color =
            condition == BoosterButtonCondition.Inactive ? InactiveColor : DefaultColor;
        Animation.SetAnimatingCondition(condition);
    }

    public void Show()
    {
        _isHidden = false;
        MoveTo(DefaultYPosition);
    }

    public void Hide()
    {
        _isHidden = true;
        SetInteractable(false);
        MoveTo(MoveTargetY);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _isPressed = false;
        _pressTimer?.Kill();
        _pressTimer = Tween.After(PressTime, ShowInfo).For(this);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _pressTimer?.Kill();
        if (_isPressed)
        {
            HideInfo();
            return;
        }

        if (_boosterService?.ActivateBooster(type) == true)
            Refresh();

        SetInteractable(false);
    }

    public void OnPointerExit(PointerEvent pointer) => HideInfo();

    protected override void OnCreate() => OnPositionUpdated += UpdatePosition;

    protected override void OnDestroy() => _boosterService?.OnBoosterAdded -= Refresh;

    private void UpdatePosition()
    {
        if (!_isHidden)
            Show();
    }

    private void MoveTo(float y)
    {
        _movement?.Kill();
        _movement = RectNode.TweenAnchoredY(y, AnimationDuration).Unscaled();
    }

    private void ShowInfo()
    {
        _isPressed = true;
        _boosterInfoWindow = _windowService?.ShowWindow(WindowType.BoosterInfoWindow);
        (_boosterInfoWindow as IBoosterInfoWindow)?.SetData(type);
    }

    private void HideInfo()
    {
        if (_boosterInfoWindow.IsAlive())
            _boosterInfoWindow.Hide();

        _boosterInfoWindow = null;
    }
}
