namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>The measures of the field, in world units from its centre. A screen shows at least 11.8 of them across.</summary>
internal static class FieldLayout
{
    public const int Columns = 3;
    public const int Rows = 5;

    /// <summary>Where the centre rests: midway between the top HUD and the panel at the bottom.</summary>
    public const float RestingHeight = 0.75f;

    public const float HalfHeight = 5.55f;

    /// <summary>From the field's centre to the middle column of a grid.</summary>
    public const float GridOffset = 2.8f;

    public const float RoleButtonHeight = 4.85f;

    /// <summary>Under the field, where the bottom panel makes room during a drag.</summary>
    public const float SellerHeight = -7.3f;

    private const float TopRowHeight = 2.8f;

    /// <summary>From one cell to the next.</summary>
    public static Vector2 Pitch { get; } = new(1.6f, 1.85f);

    /// <summary>From the middle column of the grid.</summary>
    public static float ColumnX(int column) => (column - Columns / 2) * Pitch.X;

    public static float RowY(int row) => TopRowHeight - row * Pitch.Y;
}
