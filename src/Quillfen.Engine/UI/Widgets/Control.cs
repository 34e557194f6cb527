using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// A widget that answers the pointer, and shades a graphic to show its state. It needs a hit target on its node or
/// below it.
/// </summary>
public abstract class Control
    : UiComponent, IHandlesPointerDown, IHandlesPointerUp, IHandlesPointerEnter, IHandlesPointerExit
{
    private bool _isHeld;
    private bool _isHovered;

    /// <summary>The control's own switch. A <see cref="ContentGroup"/> above it can also turn it off.</summary>
    public bool Interactable { get; set => SetForShade(ref field, value); } = true;

    /// <summary>Whether the control would answer a press now.</summary>
    public bool IsUsable => IsRunning && Interactable && ContentGroup.Combined(Node).Interactable;

    /// <summary>The graphic that is shaded; none by default.</summary>
    public Graphic? Face
    {
        get;
        set
        {
            field?.Tint = Color.White;
            SetForShade(ref field, value);
        }
    }

    /// <summary>The shades of each state, which controls that look alike share.</summary>
    public ControlTints Tints { get; set => SetForShade(ref field, value); } = ControlTints.Default;

    public Color NormalTint { get => Tints.Normal; set => Tints = Tints with { Normal = value }; }

    public Color HoverTint { get => Tints.Hover; set => Tints = Tints with { Hover = value }; }

    public Color PressedTint { get => Tints.Pressed; set => Tints = Tints with { Pressed = value }; }

    public Color DisabledTint { get => Tints.Disabled; set => Tints = Tints with { Disabled = value }; }

    void IHandlesPointerDown.OnPointerDown(PointerEvent pointer)
    {
        SetForShade(ref _isHeld, IsUsable);
        if (_isHeld)
            OnPressed(pointer);
    }

    void IHandlesPointerUp.OnPointerUp(PointerEvent pointer) => SetForShade(ref _isHeld, false);

    void IHandlesPointerEnter.OnPointerEnter(PointerEvent pointer) => SetForShade(ref _isHovered, true);

    void IHandlesPointerExit.OnPointerExit(PointerEvent pointer) => SetForShade(ref _isHovered, false);

    protected override void OnDisable()
    {
        (_isHeld, _isHovered) = (false, false);
        Shade();
    }

    private protected virtual void OnPressed(PointerEvent pointer)
    {
    }

    private void SetForShade<T>(ref T field, T value)
    {
        field = value;
        Shade();
    }

    private void Shade() => Face?.Tint = (Interactable, _isHovered, _isHeld) switch
    {
        (false, _, _) => DisabledTint,
        (_, true, true) => PressedTint,
        (_, true, false) => HoverTint,
        _ => NormalTint,
    };
}
