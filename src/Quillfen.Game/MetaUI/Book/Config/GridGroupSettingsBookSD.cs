namespace Quillfen.Game.MetaUI.Book.Config;

/// <summary>The grid of one page of the book.</summary>
internal sealed class GridGroupSettingsBookSD
{
    public Vector2 CellSize { get; init; }

    public Alignment ChildAlignment { get; init; }

    public GridConstraint Constraint { get; init; }

    public int ConstraintCount { get; set; } = 1;

    /// <summary>The columns that so many cells take, or null for as many as fit.</summary>
    public int? ColumnsFor(int cellCount, int constraintCount) => Constraint switch
    {
        GridConstraint.FixedColumnCount => constraintCount,
        GridConstraint.FixedRowCount => (int)Math.Ceiling((double)cellCount / Math.Max(1, constraintCount)),
        _ => null,
    };
}

/// <summary>How a grid wraps.</summary>
internal enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
