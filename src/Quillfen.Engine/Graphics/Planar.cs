using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Flattens the scene's three-axis transforms to the plane that is drawn.</summary>
internal static class Planar
{
    /// <summary>Between the scene, where y is up, and a canvas, where it is down.</summary>
    public static Matrix3x2 FlipY => new(1, 0, 0, -1, 0, 0);

    public static Matrix3x2 PlaneToWorld(this Node node)
    {
        var m = node.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The most that a matrix stretches either axis.</summary>
    public static float Stretch(this Matrix3x2 m) =>
        MathF.Sqrt(Math.Max(m.M11 * m.M11 + m.M12 * m.M12, m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>The upright box around a rectangle that a matrix has moved.</summary>
    public static Rect Transformed(this Rect local, Matrix3x2 m)
    {
        var size = Vector2.Abs(new(m.M11, m.M12)) * local.Width + Vector2.Abs(new(m.M21, m.M22)) * local.Height;
        return Rect.FromCenter(Vector2.Transform(local.Center, m), size);
    }

    public static Matrix3x2 GetTransform(this SKCanvas canvas)
    {
        var m = canvas.TotalMatrix;
        return new Matrix3x2(m.ScaleX, m.SkewY, m.SkewX, m.ScaleY, m.TransX, m.TransY);
    }

    public static void SetTransform(this SKCanvas canvas, Matrix3x2 m)
    {
        var matrix = m.ToSkia();
        canvas.SetMatrix(in matrix);
    }

    public static SKMatrix ToSkia(this Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
}
