using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Where the corners of a rectangle land once transformed: mirrored, turned or squashed.</summary>
internal readonly record struct Quad(SKPoint TopLeft, SKPoint TopRight, SKPoint BottomRight, SKPoint BottomLeft)
{
    /// <summary>The upright box around the corners.</summary>
    public SKRect Bounds => new(
        Math.Min(Math.Min(TopLeft.X, TopRight.X), Math.Min(BottomRight.X, BottomLeft.X)),
        Math.Min(Math.Min(TopLeft.Y, TopRight.Y), Math.Min(BottomRight.Y, BottomLeft.Y)),
        Math.Max(Math.Max(TopLeft.X, TopRight.X), Math.Max(BottomRight.X, BottomLeft.X)),
        Math.Max(Math.Max(TopLeft.Y, TopRight.Y), Math.Max(BottomRight.Y, BottomLeft.Y)));

    /// <summary>An upright rectangle as it stands.</summary>
    public static Quad Of(SKRect rect) => new(
        new SKPoint(rect.Left, rect.Top),
        new SKPoint(rect.Right, rect.Top),
        new SKPoint(rect.Right, rect.Bottom),
        new SKPoint(rect.Left, rect.Bottom));

    /// <summary>A rectangle carried by a matrix without perspective.</summary>
    public static Quad Of(SKRect rect, in SKMatrix affine) => new(
        Map(affine, rect.Left, rect.Top),
        Map(affine, rect.Right, rect.Top),
        Map(affine, rect.Right, rect.Bottom),
        Map(affine, rect.Left, rect.Bottom));

    // Worked out here rather than asked of the library, which would be a native call for each corner.
    private static SKPoint Map(in SKMatrix m, float x, float y) =>
        new(m.ScaleX * x + m.SkewX * y + m.TransX, m.SkewY * x + m.ScaleY * y + m.TransY);
}
