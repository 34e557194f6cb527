using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

internal sealed partial class PurchaseChainHeaderGraphic
{
    private const int BackgroundRows = 64;
    private const float TileWidth = 56;
    private const float TileHeight = 96;

    // Each tile of the lattice has ten bands and slabs, most of them four corners and a few five or six where a
    // band meets the tile's edge.
    private const int LatticePolygonsPerTile = 10;
    private const int LatticePolygonCorners = 5;

    private static readonly float Sin20 = MathF.Sin(20 * MathF.PI / 180);
    private static readonly float Cos20 = MathF.Cos(20 * MathF.PI / 180);

    private void DrawWindowBackground(Mesh mesh, Rect rect)
    {
        _backgroundBounds = rect;
        var polygons = LatticeTiles(rect) * LatticePolygonsPerTile;
        mesh.Reserve(
            (BackgroundRows + 1) * (Columns + 1) + polygons * LatticePolygonCorners,
            BackgroundRows * Columns * 6 + polygons * (LatticePolygonCorners - 2) * 3);
        var first = mesh.VertexCount;
        for (var row = 0; row <= BackgroundRows; row++)
        {
            for (var column = 0; column <= Columns; column++)
            {
                var point = new Vector2(rect.Left + rect.Width * column / Columns, rect.Top - rect.Height * row / BackgroundRows);
                mesh.AddVertex(point, BackgroundColor(rect, point) * Color);
            }
        }

        for (var row = 0; row < BackgroundRows; row++)
            JoinStrips(mesh, first + row * (Columns + 1), first + (row + 1) * (Columns + 1), Columns + 1);

        DrawLattice(mesh, rect);
    }

    private Color BackgroundColor(Rect rect, Vector2 point)
    {
        var (centre, glow, radius) = _isCompleteBackground
            ? (0.40f, CompleteGlow, 0.58f)
            : _isExpiredBackground
                ? (0.43f, ExpiredGlow, 0.55f)
                : (-0.05f, Color.Lerp(Blue, Color.White, 0.15f), 0.48f);
        var (width, height) = (rect.Width, rect.Height);
        var offset = point - rect.Center;
        var p = (offset.X * Sin20 - offset.Y * Cos20) / (width * Sin20 + height * Cos20);
        var baseColor = Blend(Blue, Navy, (p + 0.5f) / 0.66f);
        var reach = height * Math.Max(MathF.Abs(centre), MathF.Abs(1 - centre)) * MathF.Sqrt(2);
        var dy = (point.Y - (rect.Top - height * centre)) / reach;
        var dx = offset.X / (MathF.Sqrt(2) * width / 2);
        var g = Clamp01(1 - MathF.Sqrt(dy * dy + dx * dx) / radius);
        return Color.Lerp(baseColor, glow, g);
    }

    private int LatticeTiles(Rect rect)
    {
        var (rows, columns) = LatticeGrid(rect);
        return float.IsFinite(rows) && float.IsFinite(columns) ? (int)Math.Min(rows * columns, Mesh.MaxVertices) : 0;
    }

    private (float Rows, float Columns) LatticeGrid(Rect rect) => (
        MathF.Ceiling(rect.Height / (TileHeight * _backgroundUnitsPerCssPixel)),
        MathF.Ceiling(rect.Width / (TileWidth * _backgroundUnitsPerCssPixel)));

    private void DrawLattice(Mesh mesh, Rect rect)
    {
        var (tileWidth, tileHeight) = (TileWidth * _backgroundUnitsPerCssPixel, TileHeight * _backgroundUnitsPerCssPixel);
        var (rows, columns) = LatticeGrid(rect);
        if (!float.IsFinite(rows) || !float.IsFinite(columns))
            return;

        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var tile = new Rect(rect.Left + column * tileWidth, rect.Top - (row + 1) * tileHeight, tileWidth, tileHeight);
                DrawPatternBand(mesh, rect, tile, 30, 0.47f, 0.49f, isRising: true);
                DrawPatternBand(mesh, rect, tile, 30, 0.49f, 0.51f, isRising: false);
                DrawPatternBand(mesh, rect, tile, 150, 0.47f, 0.49f, isRising: true);
                DrawPatternBand(mesh, rect, tile, 150, 0.49f, 0.51f, isRising: false);
            }
        }
    }

    private void DrawPatternBand(Mesh mesh, Rect bounds, Rect tile, float angle, float start, float end, bool isRising)
    {
        var clippedTile = tile.Intersect(bounds);
        if (clippedTile.Width <= 0 || clippedTile.Height <= 0)
            return;

        _patternPolygon.Clear();
        _patternPolygon.Add(clippedTile.Min);
        _patternPolygon.Add(new(clippedTile.Left, clippedTile.Top));
        _patternPolygon.Add(clippedTile.Max);
        _patternPolygon.Add(new(clippedTile.Right, clippedTile.Bottom));
        var radians = angle * MathF.PI / 180;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var length = tile.Width * MathF.Abs(direction.X) + tile.Height * MathF.Abs(direction.Y);
        var band = new Band(tile.Center, direction, length, start, end, isRising);
        ClipPattern(_patternPolygon, _patternClipped, band, band.Threshold(start), keepAbove: true);
        ClipPattern(_patternClipped, _patternPolygon, band, band.Threshold(end), keepAbove: false);
        if (angle != 150)
        {
            DrawPatternPolygon(mesh, _patternPolygon, band, null);
            return;
        }

        var across = new Band(tile.Center, new Vector2(0.5f, 0.866f), tile.Width / 2 + tile.Height * 0.866f, 0, 1, true);
        for (var slab = 0; slab + 1 < PatternStops.Length; slab++)
        {
            ClipPattern(_patternPolygon, _patternClipped, across, across.Threshold(PatternStops[slab]), keepAbove: true);
            ClipPattern(_patternClipped, _patternBand, across, across.Threshold(PatternStops[slab + 1]), keepAbove: false);
            DrawPatternPolygon(mesh, _patternBand, band, across);
        }
    }

    private static void ClipPattern(List<Vector2> polygon, List<Vector2> kept, Band band, float threshold, bool keepAbove)
    {
        var sign = keepAbove ? 1 : -1;
        ClipPolygon(polygon, kept, band.Direction * sign / band.Length, sign * threshold);
    }

    private void DrawPatternPolygon(Mesh mesh, List<Vector2> polygon, Band band, Band? across)
    {
        if (polygon.Count < 3)
            return;

        var first = mesh.VertexCount;
        foreach (var point in polygon)
            mesh.AddVertex(point, Cyan.WithAlpha(PatternAlpha(point, band, across) * Color.A));

        for (var i = 1; i + 1 < polygon.Count; i++)
            mesh.AddTriangle(first, first + i, first + i + 1);
    }

    private float PatternAlpha(Vector2 point, Band band, Band? across)
    {
        var t = band.Position(point);
        var s = band.End == band.Start ? 0 : Clamp01((t - band.Start) / (band.End - band.Start));
        var opacity = PatternOpacity(point);
        var alpha = (band.IsRising ? s : 1 - s) * opacity;
        if (across is not { } second)
            return alpha;

        var q = Clamp01(1 - MathF.Abs(second.Position(point) - 0.49f) / 0.02f);
        return alpha * (1 - q) / (1 - q * opacity);
    }

    /// <summary>Faint everywhere, and fading out around the glow of a finished window.</summary>
    private float PatternOpacity(Vector2 point)
    {
        if (!_isCompleteBackground && !_isExpiredBackground)
            return 0.03f;

        var rect = _backgroundBounds;
        var (k, inner, outer) = _isCompleteBackground ? (0.48f, 0.24f, 0.78f) : (0.47f, 0.25f, 0.76f);
        var dx = (point.X - rect.Center.X) / (MathF.Sqrt(2) * rect.Width / 2);
        var dy = (point.Y - (rect.Top - k * rect.Height)) / (MathF.Sqrt(2) * (1 - k) * rect.Height);
        return Clamp01((MathF.Sqrt(dx * dx + dy * dy) - inner) / (outer - inner)) * 0.035f;
    }

    /// <summary>A direction across a tile, measured from 0 on one side to 1 on the other.</summary>
    private readonly record struct Band(Vector2 Centre, Vector2 Direction, float Length, float Start, float End,
        bool IsRising)
    {
        public float Position(Vector2 point) => Vector2.Dot(Direction, point - Centre) / Length + 0.5f;

        /// <summary>The value of <c>Direction · p / Length</c> where the position is <paramref name="t"/>.</summary>
        public float Threshold(float t) => t - 0.5f + Vector2.Dot(Direction, Centre) / Length;
    }
}
