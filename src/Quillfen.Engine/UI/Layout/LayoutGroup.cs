namespace Quillfen.Engine.UI.Layout;

/// <summary>Places the active children of its node. It takes over their anchors and positions.</summary>
public abstract class LayoutGroup : UiComponent, IMeasurable
{
    // Lent to a measure or an arrangement while it runs, and taken back: a list of its own, grown at its first layout,
    // made every group of a window the larger. Measures nest, one group inside another, so each takes a list of its
    // own from those of the thread.
    [ThreadStatic]
    private static Stack<List<RectNode>>? t_spareItems;

    public Insets Padding { get; set => SetForLayout(ref field, value); }

    /// <summary>Where the children go when they leave room to spare.</summary>
    public Alignment Alignment { get; set => SetForLayout(ref field, value); } = Alignment.Center;

    public Extent Measure(Axis axis)
    {
        var items = CollectItems();
        try
        {
            var content = Measure(items, axis);
            var padding = Padding.Total[(int)axis];
            return new Extent(content.Min + padding, content.Preferred + padding, content.Flexible);
        }
        finally
        {
            GiveBack(items);
        }
    }

    internal static LayoutGroup? On(Node? node) => node?.Find<LayoutGroup>() is { Enabled: true } group ? group : null;

    internal static bool TakesPart(Node child) =>
        child is RectNode { ActiveSelf: true } && child.Find<LayoutSize>() is not { Enabled: true, IsIgnored: true };

    internal void Arrange(Axis axis)
    {
        var items = CollectItems();
        try
        {
            Arrange(items, axis);
        }
        finally
        {
            GiveBack(items);
        }
    }

    /// <summary>Whether this group decides its children's length along an axis.</summary>
    internal abstract bool Controls(Axis axis);

    protected override void OnEnable() => InvalidateLayout();

    protected override void OnDisable() => InvalidateLayout();

    private protected abstract Extent Measure(List<RectNode> items, Axis axis);

    private protected abstract void Arrange(List<RectNode> items, Axis axis);

    /// <summary>The length inside the padding.</summary>
    private protected float Room(Axis axis) => (RectNode.Size - Padding.Total)[(int)axis];

    /// <summary>How far from the left or the top something starts that leaves <paramref name="spare"/> room.</summary>
    private protected float Lead(Axis axis, float spare) =>
        spare * (axis == Axis.Horizontal ? Alignment.ToFraction().X : 1 - Alignment.ToFraction().Y);

    /// <summary>Puts a child at a distance from the padding's left or top edge.</summary>
    private protected void Put(RectNode item, Axis axis, float start, float length)
    {
        var (position, size, pivot) = (item.AnchoredPosition, item.SizeDelta, item.Pivot);
        size[(int)axis] = length;
        position[(int)axis] = axis == Axis.Horizontal
            ? Padding.Left + start + length * pivot.X
            : -Padding.Top - start - length * (1 - pivot.Y);
        item.Place(Vector2.UnitY, Vector2.UnitY, pivot, position, size);
    }

    private static void GiveBack(List<RectNode> items)
    {
        items.Clear();
        t_spareItems!.Push(items);
    }

    private List<RectNode> CollectItems()
    {
        var spare = t_spareItems ??= new Stack<List<RectNode>>();
        var items = spare.TryPop(out var kept) ? kept : [];
        foreach (var child in Node.Children)
        {
            if (TakesPart(child))
                items.Add((RectNode)child);
        }

        return items;
    }
}
