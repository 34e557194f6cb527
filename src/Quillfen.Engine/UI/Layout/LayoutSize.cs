namespace Quillfen.Engine.UI.Layout;

/// <summary>States how much room a node asks of a layout. What is left null follows from its content.</summary>
public sealed class LayoutSize : UiComponent
{
    public float? MinWidth { get; set => SetForLayout(ref field, value); }

    public float? MinHeight { get; set => SetForLayout(ref field, value); }

    public float? PreferredWidth { get; set => SetForLayout(ref field, value); }

    public float? PreferredHeight { get; set => SetForLayout(ref field, value); }

    public float? FlexibleWidth { get; set => SetForLayout(ref field, value); }

    public float? FlexibleHeight { get; set => SetForLayout(ref field, value); }

    /// <summary>Leaves the node to its own anchors, as a backdrop or a badge inside a row needs.</summary>
    public bool IsIgnored { get; set => SetForLayout(ref field, value); }

    internal Extent Override(Extent content, Axis axis) => axis == Axis.Horizontal
        ? new(MinWidth ?? content.Min, PreferredWidth ?? content.Preferred, FlexibleWidth ?? content.Flexible)
        : new(MinHeight ?? content.Min, PreferredHeight ?? content.Preferred, FlexibleHeight ?? content.Flexible);

    protected override void OnEnable() => InvalidateLayout();

    protected override void OnDisable() => InvalidateLayout();
}
