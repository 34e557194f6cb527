namespace Quillfen.Engine.UI.Layout;

/// <summary>A direction of layout. Its number indexes a vector.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>How much room something asks for along one axis.</summary>
/// <param name="Min">What it gets however little there is.</param>
/// <param name="Preferred">What it gets when there is enough.</param>
/// <param name="Flexible">Its weight when spare room is shared out.</param>
public readonly record struct Extent(float Min, float Preferred, float Flexible = 0)
{
    /// <summary>
    /// The most that any component of a node asks for, unless its <see cref="LayoutSize"/> says otherwise.
    /// </summary>
    public static Extent Of(RectNode node, Axis axis)
    {
        var extent = default(Extent);
        foreach (var component in node.Components)
        {
            if (component.Enabled && component is IMeasurable measurable)
                extent = Max(extent, measurable.Measure(axis));
        }

        if (node.Find<LayoutSize>() is { Enabled: true } size)
            extent = size.Override(extent, axis);

        return extent with { Preferred = Math.Max(extent.Min, extent.Preferred) };
    }

    internal static Extent Max(Extent a, Extent b) =>
        new(Math.Max(a.Min, b.Min), Math.Max(a.Preferred, b.Preferred), Math.Max(a.Flexible, b.Flexible));
}
