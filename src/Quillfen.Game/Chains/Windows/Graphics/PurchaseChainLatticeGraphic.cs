/*
 * Covers a rectangle with repeated tiles, each holding thin bands whose transparency is worked out
 * at every corner. Build reserves room from the tile count, then DrawLattice walks the tiles from
 * the top-left and DrawPatternBand cuts each band out of its tile by clipping. DrawPatternPolygon
 * turns what is left into triangles and takes each corner's alpha from PatternAlpha, which also
 * depends on the window state. The clipping lists are fields shared by all bands, so each band has
 * to be drawn before the next is cut.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// The faint lattice over the purchase chain window's backdrop: tiles of crossing bands, fading out around the glow of
/// a finished window. A graphic of its own over the backdrop's, so that neither is a mesh of both.
/// </summary>
internal sealed class PurchaseChainLatticeGraphic : MeshGraphic
{
    private const float TileWidth = 56;
    private const float TileHeight = 96;

    // Each tile has ten bands and slabs, most of them four corners and a few five or six where a band meets the
    // tile's edge.
    private const int PolygonsPerTile = 10;
    private const int PolygonCorners = 5;

    private static readonly Color Cyan = Hex(0x50dafa);
    /// <summary>
    /// Where PatternAlpha's dip along a 150 degree band begins, bottoms out and ends, with the
    /// tile's two ends. Five stops make four slabs, which PolygonsPerTile counts on: two pieces at
    /// 30 degrees and two times four at 150.
    /// </summary>
    private static readonly float[] PatternStops = [0, 0.47f, 0.49f, 0.51f, 1];

    /// <summary>
    /// Refilled for every band. Eight places are enough, as a rectangle has four corners and each
    /// of the up to four straight cuts adds at most one.
    /// </summary>
    private readonly List<Vector2> _patternPolygon = new(8);
    private readonly List<Vector2> _patternClipped = new(8);
    private readonly List<Vector2> _patternBand = new(8);
    private float _unitsPerCssPixel = 3;
    private bool _isComplete;
    private bool _isExpired;

    public PurchaseChainLatticeGraphic() => IsHitTarget = false;

    public void Configure(float unitsPerCssPixel)
    {
        // The floor keeps the tile size above zero, which Grid divides by. A NaN gets through
        // Math.Max, but makes the grid NaN too, and then nothing is drawn.
        _unitsPerCssPixel = Math.Max(0.001f, unitsPerCssPixel);
        Invalidate();
    }

    /// <summary>A complete chain never counts as expired.</summary>
    public void SetWindowState(bool isComplete, bool isExpired)
    {
        var expired = isExpired && !isComplete;
        if ((_isComplete, _isExpired) == (isComplete, expired))
            return;

        (_isComplete, _isExpired) = (isComplete, expired);
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        // A rectangle of 1000 by 600 at 3 units per pixel has tiles of 168 by 288, so 6 columns
        // and 3 rows: 18 tiles, 180 polygons, and room for 900 vertices and 1620 indices.
        var polygons = Tiles(rect) * PolygonsPerTile;
        mesh.Reserve(polygons * PolygonCorners, polygons * (PolygonCorners - 2) * 3);
        DrawLattice(mesh, rect);
    }

    private int Tiles(Rect rect)
    {
        var (rows, columns) = Grid(rect);
        // The product is capped while still a float, so that a huge or overflowing grid stays in
        // range for the cast.
        return float.IsFinite(rows) && float.IsFinite(columns) ? (int)Math.Min(rows * columns, Mesh.MaxVertices) : 0;
    }

    private (float Rows, float Columns) Grid(Rect rect) => (
        MathF.Ceiling(rect.Height / (TileHeight * _unitsPerCssPixel)),
        MathF.Ceiling(rect.Width / (TileWidth * _unitsPerCssPixel)));

    private void DrawLattice(Mesh mesh, Rect rect)
    {
        var (tileWidth, tileHeight) = (TileWidth * _unitsPerCssPixel, TileHeight * _unitsPerCssPixel);
        var (rows, columns) = Grid(rect);
        if (!float.IsFinite(rows) || !float.IsFinite(columns))
            return;

        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Rows count down from the top while y grows upwards, so the tile's lower edge is
                // row + 1 heights below the top.
                var tile = new Rect(rect.Left + column * tileWidth, rect.Top - (row + 1) * tileHeight, tileWidth, tileHeight);
                // The rising and falling halves meet at 0.49, where both are at full strength, and
                // together form one line with soft sides.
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
        // Measured on the whole tile, not on the clipped one, so that bands in tiles cut off by
        // the rectangle's edge still line up with their neighbours. At 30 degrees it is about 96.5
        // pixels, which makes each 0.02 half about 1.9 wide.
        var length = tile.Width * MathF.Abs(direction.X) + tile.Height * MathF.Abs(direction.Y);
        var band = new Band(tile.Center, direction, length, start, end, isRising);
        ClipPattern(_patternPolygon, _patternClipped, band, band.Threshold(start), keepAbove: true);
        // The second cut writes back into _patternPolygon, which from here on holds the finished
        // band.
        ClipPattern(_patternClipped, _patternPolygon, band, band.Threshold(end), keepAbove: false);
        if (angle != 150)
        {
            DrawPatternPolygon(mesh, _patternPolygon, band, null);
            return;
        }

        // Runs at a right angle to the 150 degree direction, so its position tells how far along
        // the band a point lies. Alpha is only worked out at corners and blended between them, so
        // the band has to be cut at each stop or the dip would be lost.
        var across = new Band(tile.Center, new Vector2(0.5f, 0.866f), tile.Width / 2 + tile.Height * 0.866f, 0, 1, true);
        for (var slab = 0; slab + 1 < PatternStops.Length; slab++)
        {
            ClipPattern(_patternPolygon, _patternClipped, across, across.Threshold(PatternStops[slab]), keepAbove: true);
            // Goes into a third list because _patternPolygon, the whole band, is the source for
            // the next slab as well.
            ClipPattern(_patternClipped, _patternBand, across, across.Threshold(PatternStops[slab + 1]), keepAbove: false);
            DrawPatternPolygon(mesh, _patternBand, band, across);
        }
    }

    private static void ClipPattern(List<Vector2> polygon, List<Vector2> kept, Band band, float threshold, bool keepAbove)
    {
        var sign = keepAbove ? 1 : -1;
        // Turning both the direction and the threshold round makes "at most the threshold" into
        // the same one-sided test as "at least".
        ClipPolygon(polygon, kept, band.Direction * sign / band.Length, sign * threshold);
    }

    private void DrawPatternPolygon(Mesh mesh, List<Vector2> polygon, Band band, Band? across)
    {
        if (polygon.Count < 3)
            return;

        var first = mesh.VertexCount;
        foreach (var point in polygon)
            mesh.AddVertex(point, Cyan.WithAlpha(PatternAlpha(point, band, across) * Color.A));

        // A fan from the first corner fills the polygon because cutting a rectangle with straight
        // lines leaves it convex.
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

        // The dip is deepest at 0.49 and ends 0.02 to either side: alpha is 0 at q = 1 and
        // unchanged at q = 0. At 0.48, with an opacity of 0.03, q is 0.5 and about 0.51 of the
        // alpha is left. Opacity stays at or below 0.035, so the divisor can't reach zero.
        var q = Clamp01(1 - MathF.Abs(second.Position(point) - 0.49f) / 0.02f);
        return alpha * (1 - q) / (1 - q * opacity);
    }

    /// <summary>Faint everywhere, and fading out around the glow of a finished window.</summary>
    private float PatternOpacity(Vector2 point)
    {
        if (!_isComplete && !_isExpired)
            return 0.03f;

        var rect = RectNode.Rect;
        // The values are the centre as a fraction of the height from the top, the distance within
        // which the lattice is invisible, and the distance at which it is strongest. In a complete
        // window, a side edge level with the centre is 0.707 away and gets (0.707 - 0.24) / 0.54 *
        // 0.035, about 0.03.
        var (k, inner, outer) = _isComplete ? (0.48f, 0.24f, 0.78f) : (0.47f, 0.25f, 0.76f);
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
