namespace Quillfen.Engine.UI.Layout;

/// <summary>Sizes its node to what its content prefers. The node grows away from its pivot.</summary>
public sealed class ContentFitter : UiComponent
{
    public bool FitsWidth { get; set => SetForLayout(ref field, value); }

    public bool FitsHeight { get; set => SetForLayout(ref field, value); }

    /// <summary>The length that a node's fitter gives it, or null when none does.</summary>
    internal static float? LengthOf(RectNode node, Axis axis) =>
        node.Find<ContentFitter>() is { Enabled: true } fitter
        && (axis == Axis.Horizontal ? fitter.FitsWidth : fitter.FitsHeight)
            ? Extent.Of(node, axis).Preferred
            : null;

    protected override void OnEnable() => InvalidateLayout();
}
