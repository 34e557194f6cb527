using Quillfen.Engine.UI.Meshes;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>The comparisons and blends that the chain graphics share, so that a setting rebuilds only on a real change.</summary>
internal static class ChainGraphicMath
{
    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public static bool SameColor(Color a, Color b)
    {
        var (r, g, bl, al) = (a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        return r * r + g * g + bl * bl + al * al < 1e-10f;
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/>, the amount clamped to 0..1.</summary>
    public static Color Blend(Color from, Color to, float amount) => Color.Lerp(from, to, Clamp01(amount));

    public static Color Rgb(byte r, byte g, byte b, float alpha = 1) => Color.FromBytes(r, g, b).WithAlpha(alpha);

    public static Color Hex(uint rgb, float alpha = 1) => Color.FromRgb(rgb).WithAlpha(alpha);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Joins two columns of vertices that start at the given indices, pair by pair, into quads.</summary>
    public static void JoinStrips(Mesh mesh, int previous, int current, int count)
    {
        for (var i = 0; i < count - 1; i++)
        {
            mesh.AddTriangle(previous + i, previous + i + 1, current + i + 1);
            mesh.AddTriangle(previous + i, current + i + 1, current + i);
        }
    }

    /// <summary>
    /// Keeps the part of a closed polygon where <c>direction · p − threshold</c> is not negative, adding the point
    /// where each edge crosses the line.
    /// </summary>
    public static void ClipPolygon(List<Vector2> polygon, List<Vector2> kept, Vector2 direction, float threshold)
    {
        kept.Clear();
        if (polygon.Count == 0)
            return;

        var previous = polygon[^1];
        var previousSide = Vector2.Dot(direction, previous) - threshold;
        foreach (var point in polygon)
        {
            var side = Vector2.Dot(direction, point) - threshold;
            if (previousSide >= 0 != side >= 0)
            {
                var fraction = Clamp01(previousSide / (previousSide - side));
                kept.Add(Vector2.Lerp(previous, point, fraction));
            }

            if (side >= 0)
                kept.Add(point);

            (previous, previousSide) = (point, side);
        }
    }
}
