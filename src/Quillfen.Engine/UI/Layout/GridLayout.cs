namespace Quillfen.Engine.UI.Layout;

/// <summary>Lays children out in equal cells, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    // Keeps a row that fits exactly from losing its last cell to rounding.
    private const float Tolerance = 0.01f;

    public Vector2 CellSize { get; set => SetForLayout(ref field, value); } = new(100);

    public Vector2 Spacing { get; set => SetForLayout(ref field, value); }

    /// <summary>Cells to a row; null for as many as fit.</summary>
    public int? Columns { get; set => SetForLayout(ref field, value); }

    private Vector2 Pitch => CellSize + Spacing;

    private int ColumnCount => Math.Max(1, Columns ?? (int)((Room(Axis.Horizontal) + Spacing.X + Tolerance) / Pitch.X));

    internal override bool Controls(Axis axis) => true;

    private protected override Extent Measure(List<RectNode> items, Axis axis)
    {
        if (axis == Axis.Horizontal && Columns is null)
            return new Extent(CellSize.X, Span(items.Count, axis));

        var length = BlockLength(items.Count, axis);
        return new Extent(length, length);
    }

    private protected override void Arrange(List<RectNode> items, Axis axis)
    {
        var start = Lead(axis, Room(axis) - BlockLength(items.Count, axis));
        for (var i = 0; i < items.Count; i++)
        {
            var step = axis == Axis.Horizontal ? i % ColumnCount : i / ColumnCount;
            Put(items[i], axis, start + step * Pitch[(int)axis], CellSize[(int)axis]);
        }
    }

    private float BlockLength(int count, Axis axis) =>
        Span(axis == Axis.Horizontal ? Math.Min(count, ColumnCount) : (count + ColumnCount - 1) / ColumnCount, axis);

    private float Span(int cells, Axis axis) => cells == 0 ? 0 : (Pitch * cells - Spacing)[(int)axis];
}
