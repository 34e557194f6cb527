/*
 * Stores a corner and a size, and derives edges, centre and combinations from them. Sizes are not
 * checked or clamped: a negative width or height is kept, and IsEmpty reports it.
 */
namespace Quillfen.Engine.Primitives;

/// <summary>An axis-aligned rectangle, y up: <see cref="X"/> and <see cref="Y"/> are its bottom left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size)
        : this(min.X, min.Y, size.X, size.Y)
    {
    }

    public float Left => X;

    public float Right => X + Width;

    public float Bottom => Y;

    public float Top => Y + Height;

    public Vector2 Min => new(Left, Bottom);

    public Vector2 Max => new(Right, Top);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => Min + Size / 2;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// A max below min gives a negative size, which Intersect relies on: spans 0 to 10 and 20 to 30
    /// give a width of -10, hence empty.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center - size / 2, size);

    /// <summary>
    /// The left and bottom edges belong to the rectangle, the right and top do not, so a point on
    /// the edge between two neighbours is in just one.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= Left && point.X < Right && point.Y >= Bottom && point.Y < Top;

    public bool Overlaps(Rect other) =>
        other.Right > Left && other.Left < Right && other.Top > Bottom && other.Bottom < Top;

    public Rect Union(Rect other) => FromMinMax(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The shared area, which <see cref="IsEmpty"/> when there is none.</summary>
    public Rect Intersect(Rect other) => FromMinMax(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public Rect Inflate(float margin) => new(X - margin, Y - margin, Width + 2 * margin, Height + 2 * margin);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Width} x {Height})");
}
