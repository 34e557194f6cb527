namespace Quillfen.Engine.UI.Layout;

/// <summary>Lays children out from left to right.</summary>
public sealed class RowLayout() : LineLayout(Axis.Horizontal);

/// <summary>Lays children out from top to bottom.</summary>
public sealed class ColumnLayout() : LineLayout(Axis.Vertical);

/// <summary>
/// Lays children out in one line. On an axis that it controls, a child gets the <see cref="Extent"/> that it asks
/// for, as far as there is room; on the other it keeps its own size.
/// </summary>
public abstract class LineLayout(Axis direction) : LayoutGroup
{
    public float Spacing { get; set => SetForLayout(ref field, value); }

    public bool ControlsWidth { get; set => SetForLayout(ref field, value); }

    public bool ControlsHeight { get; set => SetForLayout(ref field, value); }

    /// <summary>Shares out all the spare width: as size where it is controlled, and as gaps where it is not.</summary>
    public bool ExpandsWidth { get; set => SetForLayout(ref field, value); }

    /// <summary>Shares out all the spare height: as size where it is controlled, and as gaps where it is not.</summary>
    public bool ExpandsHeight { get; set => SetForLayout(ref field, value); }

    /// <summary>Starts with the last child.</summary>
    public bool IsReversed { get; set => SetForLayout(ref field, value); }

    internal override bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlsWidth : ControlsHeight;

    private protected override Extent Measure(List<RectNode> items, Axis axis)
    {
        var gaps = axis == direction ? Spacing * Math.Max(0, items.Count - 1) : 0;
        var total = new Extent(gaps, gaps);
        foreach (var item in items)
        {
            var extent = ExtentOf(item, axis);
            total = axis == direction
                ? new(total.Min + extent.Min, total.Preferred + extent.Preferred, total.Flexible + extent.Flexible)
                : Extent.Max(total, extent);
        }

        return total;
    }

    private protected override void Arrange(List<RectNode> items, Axis axis)
    {
        if (axis == direction)
            ArrangeAlong(items, axis);
        else
            ArrangeAcross(items, axis);
    }

    private void ArrangeAlong(List<RectNode> items, Axis axis)
    {
        var total = Measure(items, axis);
        var spare = Math.Max(0, Room(axis) - total.Preferred);
        var comfort = Numbers.InverseLerp(total.Min, total.Preferred, Room(axis));
        var share = total.Flexible > 0 ? spare / total.Flexible : 0;
        var used = float.Lerp(total.Min, total.Preferred, comfort) + share * total.Flexible;
        var start = Lead(axis, Room(axis) - used);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[IsReversed ? items.Count - 1 - i : i];
            var extent = ExtentOf(item, axis);
            var cell = float.Lerp(extent.Min, extent.Preferred, comfort) + share * extent.Flexible;
            var length = Controls(axis) ? cell : extent.Preferred;
            Put(item, axis, start + Lead(axis, cell - length), length);
            start += cell + Spacing;
        }
    }

    private void ArrangeAcross(List<RectNode> items, Axis axis)
    {
        var room = Room(axis);
        foreach (var item in items)
        {
            var extent = ExtentOf(item, axis);
            var wanted = extent.Flexible > 0 && Controls(axis) ? room : Math.Min(room, extent.Preferred);
            var length = Math.Max(extent.Min, wanted);
            Put(item, axis, Lead(axis, room - length), length);
        }
    }

    private Extent ExtentOf(RectNode item, Axis axis)
    {
        var extent = Controls(axis) ? Extent.Of(item, axis) : OwnExtent(item, axis);
        var expands = axis == Axis.Horizontal ? ExpandsWidth : ExpandsHeight;
        return expands ? extent with { Flexible = Math.Max(1, extent.Flexible) } : extent;
    }

    private static Extent OwnExtent(RectNode item, Axis axis)
    {
        var length = ContentFitter.LengthOf(item, axis) ?? item.SizeDelta[(int)axis];
        return new Extent(length, length);
    }
}
