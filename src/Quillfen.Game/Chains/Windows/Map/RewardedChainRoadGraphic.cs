/*
 * Draws the road as one mesh of ribbons that follow cubic curves between neighbouring lots.
 * Configure or ConfigureV63 picks the layout and stores the lot counts and viewport, while
 * ApplyTheme stores the colours; both invalidate the graphic only when something it draws has
 * changed. Build then walks the segments three times, and AddSegment samples the curve that Curve
 * takes from the chosen geometry class. Segment s joins lot s − 1 to lot s, so a map has one
 * segment fewer than lots.
 */
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Themes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Map;

/// <summary>
/// The road from island to island across the whole map content: a shadow, a bed and a centre line, warm up to the
/// current lot and dim beyond it.
/// </summary>
internal sealed class RewardedChainRoadGraphic : MeshGraphic
{
    public const int CurveSteps = 24;
    public const float ShadowWidth = 17;
    public const float BedWidth = 12;
    public const float CenterWidth = 5;

    /// <summary>
    /// These colours serve until ApplyTheme receives a theme; a null theme leaves the current ones
    /// in place.
    /// </summary>
    private Color _passedBed = Rgb(188, 100, 62);
    private Color _futureBed = Rgb(107, 64, 123);
    private Color _passedCenter = Rgb(255, 195, 108);
    private Color _futureCenter = Rgb(168, 109, 166, 128 / 255f);
    private bool _isForest;
    private bool _isV63;
    private int _total;
    private int _claimed;
    private float _viewportWidth;
    private float _viewportHeight;

    public RewardedChainRoadGraphic() => IsHitTarget = false;

    public void Configure(int total, int claimed, float viewportWidth, float viewportHeight)
    {
        IsHitTarget = false;
        // Called for its checks alone: a bad total or viewport throws here, before any layout
        // field changes, rather than later in Build. Zero lots pass here, while the V63
        // counterpart demands at least one.
        RewardedChainMapGeometry.GetContentHeight(total, viewportWidth, viewportHeight);
        SetLayout(isV63: false, total, claimed, viewportWidth, viewportHeight);
    }

    public void ConfigureV63(int total, int claimed, float viewportWidth, float viewportHeight)
    {
        IsHitTarget = false;
        RewardedChainV63MapGeometry.GetContentHeight(total, viewportWidth, viewportHeight);
        SetLayout(isV63: true, total, claimed, viewportWidth, viewportHeight);
    }

    public void ApplyTheme(RewardedChainVisualThemeSnapshot? theme)
    {
        if (theme is null)
            return;

        // Compares just the theme values the mesh uses, so a theme that differs elsewhere causes
        // no rebuild. A new themed colour must be added here as well as to the assignments below.
        if (_isForest == theme.IsForest && SameColor(_passedBed, theme.RoadPassed)
            && SameColor(_futureBed, theme.RoadFuture) && SameColor(_passedCenter, theme.RoadPassedCenter)
            && SameColor(_futureCenter, theme.RoadFutureCenter))
            return;

        _isForest = theme.IsForest;
        (_passedBed, _futureBed) = (theme.RoadPassed, theme.RoadFuture);
        (_passedCenter, _futureCenter) = (theme.RoadPassedCenter, theme.RoadFutureCenter);
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        if (_total < 2)
            return;

        // Three passes over every segment, each a strip of two vertices a step.
        var segments = 3 * (_total - 1);
        // Each strip has 25 pairs of vertices and 24 quads of six indices. Five lots give 12
        // strips, so 600 vertices and 1728 indices.
        mesh.Reserve(segments * (CurveSteps + 1) * 2, segments * CurveSteps * 6);
        var scale = _viewportWidth / 360;
        var shadow = _isV63 && _isForest ? Rgb(52, 69, 44, 89 / 255f) : Rgb(27, 11, 52, 89 / 255f);
        // Each layer is finished for the whole road before the next begins. Drawing all three
        // layers segment by segment would lay the shadow of one segment over the bed of the one
        // before it where they meet.
        for (var segment = 1; segment < _total; segment++)
            AddSegment(mesh, segment, ShadowWidth * scale, shadow);

        // With 3 claimed, segments 1 to 3 are warm, which takes the warm road up to lot index 3,
        // the current one. When every lot is claimed no segment is dim.
        for (var segment = 1; segment < _total; segment++)
            AddSegment(mesh, segment, BedWidth * scale, segment <= _claimed ? _passedBed : _futureBed);

        for (var segment = 1; segment < _total; segment++)
            AddSegment(mesh, segment, CenterWidth * scale, segment <= _claimed ? _passedCenter : _futureCenter);
    }

    private void SetLayout(bool isV63, int total, int claimed, float viewportWidth, float viewportHeight)
    {
        // Claimed may equal the total, which means that the whole chain is done.
        if (claimed < 0 || claimed > total)
            throw new ArgumentOutOfRangeException(nameof(claimed));

        if (_isV63 == isV63 && (_total, _claimed, _viewportWidth, _viewportHeight)
            == (total, claimed, viewportWidth, viewportHeight))
            return;

        (_isV63, _total, _claimed, _viewportWidth, _viewportHeight) =
            (isV63, total, claimed, viewportWidth, viewportHeight);
        Invalidate();
    }

    private void AddSegment(Mesh mesh, int segment, float width, Color color)
    {
        var (start, first, second, end) = Curve(segment);
        var shade = color * Color;
        var previous = -1;
        for (var step = 0; step <= CurveSteps; step++)
        {
            // The cast avoids integer division, which would give 0 for every step but the last.
            // Since t reaches exactly 0 and 1, neighbouring segments meet at the lot.
            var t = step / (float)CurveSteps;
            var point = Bezier(start, first, second, end, t);
            var tangent = Derivative(start, first, second, end, t);
            // The ribbon widens along the tangent turned by a right angle. Normalizing a zero
            // tangent would put NaN into the vertices, so a point without direction widens
            // horizontally.
            var normal = tangent.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-tangent.Y, tangent.X)) : Vector2.UnitX;
            // The triangles below address the right-hand vertex as left + 1, so the two vertices
            // of a step must be added one after the other.
            var left = mesh.AddVertex(point + normal * width / 2, shade);
            mesh.AddVertex(point - normal * width / 2, shade);
            if (previous >= 0)
            {
                // Two triangles fill the quad between the previous pair and this one; the first
                // step has no previous pair and adds none.
                mesh.AddTriangle(previous, left, left + 1);
                mesh.AddTriangle(previous, left + 1, previous + 1);
            }

            previous = left;
        }
    }

    private (Vector2 Start, Vector2 First, Vector2 Second, Vector2 End) Curve(int segment)
    {
        // The geometry classes measure from the content's top left, so the graphic's own corner is
        // added to bring the points into its rectangle.
        var origin = new Vector2(RectNode.Rect.Left, RectNode.Rect.Top);
        var (width, height) = (_viewportWidth, _viewportHeight);
        if (_isV63)
        {
            RewardedChainV63MapGeometry.GetControls(segment, _total, width, height, out var first, out var second);
            return (
                origin + RewardedChainV63MapGeometry.GetNodePosition(segment - 1, _total, width, height),
                origin + first,
                origin + second,
                origin + RewardedChainV63MapGeometry.GetNodePosition(segment, _total, width, height));
        }

        // The same shift from cell top to island face as GetNodePosition applies, so the road ends
        // on the islands' faces.
        var drop = new Vector2(0, RewardedChainMapGeometry.IslandFaceY * width / 360);
        var start = origin + RewardedChainMapGeometry.GetNodeTopPosition(segment - 1, _total, width, height) - drop;
        var end = origin + RewardedChainMapGeometry.GetNodeTopPosition(segment, _total, width, height) - drop;
        // Both inner points lie at half height, each straight above or below its own end, so the
        // road leaves and enters the lots vertically. From (102, −200) to (258, −140) they are
        // (102, −170) and (258, −170).
        var middle = (start.Y + end.Y) / 2;
        return (start, new Vector2(start.X, middle), new Vector2(end.X, middle), end);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1 - t;
        // The four weights sum to 1 for any t; at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8.
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }

    private static Vector2 Derivative(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1 - t;
        return 3 * u * u * (b - a) + 6 * u * t * (c - b) + 3 * t * t * (d - c);
    }
}
