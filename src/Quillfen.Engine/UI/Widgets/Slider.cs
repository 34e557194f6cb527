using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>A value on a horizontal track. When it is not interactable it serves as a progress bar.</summary>
public sealed class Slider : Control, IHandlesDrag
{
    private float _value;
    private float _grabOffset;

    public event Action<float>? ValueChanged;

    public float MinValue { get; set => SetForValue(ref field, value); }

    public float MaxValue { get; set => SetForValue(ref field, value); } = 1;

    public bool UsesWholeNumbers { get; set => SetForValue(ref field, value); }

    /// <summary>Puts the minimum on the right.</summary>
    public bool IsReversed { get; set => SetForValue(ref field, value); }

    /// <summary>
    /// Covers its parent from the minimum to the value: by its fill amount if it has an <see cref="Image"/> with a
    /// fill, and by its anchors otherwise.
    /// </summary>
    public RectNode? Fill { get; set => SetForValue(ref field, value); }

    /// <summary>Is anchored at the value, along the width of its parent.</summary>
    public RectNode? Handle { get; set => SetForValue(ref field, value); }

    /// <summary>Kept within the range. Setting another value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var previous = _value;
            SetSilently(value);
            if (_value != previous)
                ValueChanged.InvokeGuarded(_value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => Numbers.InverseLerp(MinValue, MaxValue, _value);
        set => Value = Numbers.LerpClamped(MinValue, MaxValue, value);
    }

    private RectNode Track => (Handle ?? Fill)?.Parent as RectNode ?? RectNode;

    private float Along => IsReversed ? 1 - NormalizedValue : NormalizedValue;

    public void SetSilently(float value)
    {
        value = float.IsNaN(value) ? MinValue : UsesWholeNumbers ? MathF.Round(value) : value;
        _value = Math.Max(MinValue, Math.Min(value, MaxValue));
        ShowFill();
        if (Handle is not null)
            AnchorBetween(Handle, Along, Along);
    }

    void IHandlesDrag.OnDrag(PointerEvent pointer)
    {
        if (IsUsable)
            Follow(pointer);
    }

    // A handle that is grabbed off its centre does not jump.
    private protected override void OnPressed(PointerEvent pointer)
    {
        var isOnHandle = Handle?.ContainsScreenPoint(pointer.Position) == true;
        _grabOffset = isOnHandle ? FractionAt(pointer) - Along : 0;
        if (!isOnHandle)
            Follow(pointer);
    }

    private void Follow(PointerEvent pointer)
    {
        var along = FractionAt(pointer) - _grabOffset;
        NormalizedValue = IsReversed ? 1 - along : along;
    }

    private float FractionAt(PointerEvent pointer) =>
        Track.TryScreenToLocal(pointer.Position, out var local) && Track.Width > 0
            ? (local.X - Track.Rect.Left) / Track.Width
            : Along;

    private void ShowFill()
    {
        if (Fill?.Find<Image>() is { Fill: not ImageFill.None } image)
            image.FillAmount = NormalizedValue;
        else if (Fill is not null)
            AnchorBetween(Fill, IsReversed ? Along : 0, IsReversed ? 1 : Along);
    }

    private void SetForValue<T>(ref T field, T value)
    {
        field = value;
        SetSilently(_value);
    }

    private static void AnchorBetween(RectNode node, float left, float right) => node.Place(
        node.AnchorMin with { X = left },
        node.AnchorMax with { X = right },
        node.Pivot,
        node.AnchoredPosition,
        node.SizeDelta);
}
