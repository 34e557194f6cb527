using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.UI.Motion;

/// <summary>
/// Shrinks, darkens and pushes down whatever is held, and decides for itself whether the release was a click. It
/// works with or without a button on the same node.
/// </summary>
internal sealed class UIButtonPressVisual : Component, IHandlesPointerDown, IHandlesPointerUp, IHandlesClick,
    IHandlesPointerEnter, IHandlesPointerExit, IHandlesCancel, IHandlesDeselect
{
    private const float SettledDistance = 0.0005f;

    private ColorMemory _initialColors;
    private ColorMemory _hoverColors;
    private Vector2? _offsetRest;
    private Vector2 _pointerDownPosition;
    private Vector3 _initialScale = Vector3.One;
    private Vector3 _targetScale = Vector3.One;
    private bool _isPressed;
    private bool _isPressedFeedbackActive;
    private bool _isReducedMotion;
    private bool _isFunctional = true;

    public event Action? Clicked;

    /// <summary>The pressed feedback started or ended. A button that is not interactable gives none.</summary>
    public event Action<bool>? OnPressedStateChanged;

    /// <summary>The node that shrinks.</summary>
    public RectNode? TargetTransform { get; init; }

    /// <summary>The graphics that a press darkens; made when first asked for, as most buttons name none.</summary>
    public List<Graphic> ColorTargets { get => field ??= []; init; }

    /// <summary>The tunables below, which buttons of a kind share.</summary>
    public PressFeel Feel { get; init; } = PressFeel.Default;

    public bool UseScaleEffect { get => Feel.UseScaleEffect; init => Feel = Feel with { UseScaleEffect = value }; }

    public float PressedScale { get => Feel.PressedScale; init => Feel = Feel with { PressedScale = value }; }

    public float AnimationSpeed { get => Feel.AnimationSpeed; init => Feel = Feel with { AnimationSpeed = value }; }

    public bool UseColorEffect { get => Feel.UseColorEffect; init => Feel = Feel with { UseColorEffect = value }; }

    public float PressedColorMultiplier
    {
        get => Feel.PressedColorMultiplier;
        init => Feel = Feel with { PressedColorMultiplier = value };
    }

    public bool UseDisabledVisual
    {
        get => Feel.UseDisabledVisual;
        init => Feel = Feel with { UseDisabledVisual = value };
    }

    public Color DisabledColor { get => Feel.DisabledColor; init => Feel = Feel with { DisabledColor = value }; }

    public ClickMode ClickMode { get => Feel.ClickMode; init => Feel = Feel with { ClickMode = value }; }

    /// <summary>In screen pixels.</summary>
    public float SoftReleaseMaxDistance
    {
        get => Feel.SoftReleaseMaxDistance;
        init => Feel = Feel with { SoftReleaseMaxDistance = value };
    }

    /// <summary>The node that is pushed down.</summary>
    public RectNode? OffsetTarget { get; init; }

    public float PressedOffsetY { get => Feel.PressedOffsetY; init => Feel = Feel with { PressedOffsetY = value }; }

    public bool UseHoverColorEffect
    {
        get => Feel.UseHoverColorEffect;
        init => Feel = Feel with { UseHoverColorEffect = value };
    }

    public float HoverColorMultiplier
    {
        get => Feel.HoverColorMultiplier;
        init => Feel = Feel with { HoverColorMultiplier = value };
    }

    private bool IsFeedbackAllowed => _isFunctional && Node.Find<Button>() is null or { Interactable: true };

    public void SetReducedMotion(bool isReducedMotion)
    {
        _isReducedMotion = isReducedMotion;
        ApplyOffset(_isPressed);
    }

    /// <summary>The look follows at the next change of state.</summary>
    public void SetFunctional(bool isEnabled) => _isFunctional = isEnabled;

    public void ResetVisualState()
    {
        OnCancel();
        SnapToRest();
        _initialColors.Clear();
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        RestoreHoverColors();
        _initialColors.Capture(ColorTargets);
        _isPressed = true;
        _pointerDownPosition = pointer.Position;
        ApplyState(isPressed: true);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        ApplyOffset(isPressed: false);
        SetFeedbackActive(false);
        if (ClickMode == ClickMode.SoftRelease)
            EndPress(isClick: Vector2.Distance(_pointerDownPosition, pointer.Position) <= SoftReleaseMaxDistance);
    }

    public void OnClick(PointerEvent pointer)
    {
        if (ClickMode == ClickMode.StrictClick)
            EndPress(isClick: true);
    }

    public void OnPointerEnter(PointerEvent pointer)
    {
        if (!UseHoverColorEffect || _isPressed || !IsFeedbackAllowed)
            return;

        RestoreHoverColors();
        _hoverColors.Capture(ColorTargets);
        _hoverColors.Shade(HoverColorMultiplier);
    }

    // A soft press outlives the exit, so that a finger that slips off and comes back still clicks.
    public void OnPointerExit(PointerEvent pointer)
    {
        RestoreHoverColors();
        ApplyOffset(isPressed: false);
        if (!_isPressed)
            return;

        _isPressed = ClickMode == ClickMode.SoftRelease;
        ApplyState(isPressed: false);
    }

    public void OnCancel()
    {
        RestoreHoverColors();
        _isPressed = false;
        ApplyState(isPressed: false);
    }

    public void OnDeselect() => OnCancel();

    protected override void OnCreate()
    {
        _initialScale = TargetTransform?.LocalScale ?? Vector3.One;
        SnapToRest();
    }

    protected override void OnUpdate()
    {
        if (!UseScaleEffect || TargetTransform is not { } target || target.LocalScale == _targetScale)
            return;

        var scale = Vector3.Lerp(target.LocalScale, _targetScale, Numbers.Clamp01(Time.UnscaledDelta * AnimationSpeed));
        target.LocalScale = Vector3.Distance(scale, _targetScale) < SettledDistance ? _targetScale : scale;
    }

    // Switched off, an unusable target shows that it is unusable, whether or not presses tint it.
    protected override void OnDisable()
    {
        OnCancel();
        SnapToRest(evenWithoutColorEffect: true);
    }

    private void EndPress(bool isClick)
    {
        if (!_isPressed)
            return;

        _isPressed = false;
        ApplyState(isPressed: false);
        if (isClick)
            Clicked?.Invoke();
    }

    private void ApplyState(bool isPressed)
    {
        ApplyOffset(isPressed);
        if (!isPressed || IsFeedbackAllowed)
            SetFeedbackActive(isPressed);

        _targetScale = isPressed ? _initialScale * PressedScale : _initialScale;
        if (UseColorEffect)
            _initialColors.Shade(isPressed ? PressedColorMultiplier : 1);
    }

    private void SnapToRest(bool evenWithoutColorEffect = false)
    {
        _targetScale = _initialScale;
        TargetTransform?.LocalScale = _initialScale;
        if (!UseColorEffect && !evenWithoutColorEffect)
            return;

        if (!_isFunctional && UseDisabledVisual)
            ColorTargets.ForEach(graphic => graphic.Color = DisabledColor);
        else
            _initialColors.Restore();
    }

    private void ApplyOffset(bool isPressed)
    {
        if (OffsetTarget is null)
            return;

        _offsetRest ??= OffsetTarget.AnchoredPosition;
        var offset = isPressed && !_isReducedMotion && IsFeedbackAllowed ? PressedOffsetY : 0;
        OffsetTarget.AnchoredPosition = _offsetRest.Value + new Vector2(0, offset);
    }

    private void SetFeedbackActive(bool isActive)
    {
        if (_isPressedFeedbackActive == isActive)
            return;

        _isPressedFeedbackActive = isActive;
        OnPressedStateChanged?.Invoke(isActive);
    }

    private void RestoreHoverColors()
    {
        _hoverColors.Restore();
        _hoverColors.Clear();
    }
}

/// <summary>Which releases count as a click.</summary>
internal enum ClickMode
{
    /// <summary>A release on the node that was pressed.</summary>
    StrictClick,

    /// <summary>A release near the point that was pressed, whatever is under it.</summary>
    SoftRelease,
}
