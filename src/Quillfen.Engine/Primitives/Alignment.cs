namespace Quillfen.Engine.Primitives;

/// <summary>One of the nine natural places in a rectangle.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Turns an <see cref="Alignment"/> into numbers.</summary>
public static class AlignmentExtensions
{
    /// <summary>The place as fractions of the rectangle, from its bottom left.</summary>
    public static Vector2 ToFraction(this Alignment alignment)
    {
        var (row, column) = Math.DivRem((int)alignment, 3);
        return new Vector2(column / 2f, 1 - row / 2f);
    }
}
