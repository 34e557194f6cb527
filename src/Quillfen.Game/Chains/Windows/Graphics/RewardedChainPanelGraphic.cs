/*
 * Builds a rounded panel as one mesh from the settings that the Configure methods and SetThemeTint
 * store, each of which asks for a rebuild only when something changes. Build adds the halo first,
 * then one of three bodies, the soft edge and the light bands, so that later layers lie over
 * earlier ones. Outlines come from RoundedPoint or RadialBoundaryPoint, which give a fixed number
 * of points whatever the size, and that lets rings be joined index by index. Gradient colours body
 * and edge from _gradientBounds, which Build has to set before any vertex is added.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// A rounded panel drawn without a sprite: a vertical, angled or radial gradient from <see cref="Graphic.Color"/> at
/// the top, an optional glow and border around it, two faint light bands, and an edge that fades over one pixel.
/// </summary>
internal sealed class RewardedChainPanelGraphic : MeshGraphic
{
    public const int CornerSteps = 8;
    public const int RadialRings = 8;
    /// <summary>
    /// One less than CornerSteps, because RadialBoundaryPoint divides a straight edge into
    /// CornerSteps parts and these are the points between them. Change the two together.
    /// </summary>
    public const int RadialEdgeSteps = 7;
    public const int HaloRings = 5;

    private const int CornerPoints = CornerSteps + 1;
    private const int OutlinePoints = CornerPoints * 4;
    private const int RadialQuarterPoints = CornerPoints + RadialEdgeSteps;
    private const int RadialPoints = RadialQuarterPoints * 4;

    private static readonly Vector2 BandDirection = new(0.79863554f, 0.60181504f);
    private static readonly Color BandColor = Rgb(213, 239, 209);

    // Made by the first build that cuts the outline: most panels never do.
    private List<Vector2>? _bandPolygon;
    /// <summary>
    /// Shared by the fading body and the light bands, which refill the outline before each use.
    /// Forty places hold the 36 outline points and one more for each of two cuts.
    /// </summary>
    private List<Vector2>? _bandClipped;
    private Color _bottom = new(0.12f, 0.05f, 0.18f, 1);
    private float _radius = 12;
    private bool _hasDirectionalGradient;
    private float _gradientAngle;
    private float _gradientEnd = 1;
    private bool _hasRadialLight;
    private Color _radialLight = Color.Clear;
    private float _radialEnd = 0.8f;
    private Color _haloColor = Color.Clear;
    private float _haloRadius;
    private Color _haloBorderColor = Color.Clear;
    private float _haloBorderWidth;
    private Color _themeTint = Color.White;
    /// <summary>
    /// The full rectangle of the latest build. Body, edge and bands all measure against it, though
    /// they are inset or outset by different amounts, so their colours meet without a step.
    /// </summary>
    private Rect _gradientBounds;
    private bool _hasDiagonalBands;

    public RewardedChainPanelGraphic() => IsHitTarget = false;

    public Color Bottom => _bottom;

    public float Radius => _radius;

    public float GradientEnd => _gradientEnd;

    public float HaloRadius => _haloRadius;

    public float HaloBorderWidth => _haloBorderWidth;

    public Color ThemeTint => _themeTint;

    public bool HasDirectionalGradient => _hasDirectionalGradient;

    public bool HasRadialLight => _hasRadialLight;

    /// <summary>
    /// Also switches off an angled gradient and a radial light, so ConfigureRadialLight has to come
    /// after this call. While either is on, the call counts as a change even with the same colours.
    /// </summary>
    public void Configure(Color top, Color bottom, float radius)
    {
        IsHitTarget = false;
        if (SameColor(Color, top) && SameColor(_bottom, bottom) && Approximately(_radius, radius)
            && !_hasDirectionalGradient && !_hasRadialLight)
            return;

        (Color, _bottom, _radius) = (top, bottom, radius);
        (_hasDirectionalGradient, _hasRadialLight) = (false, false);
        Invalidate();
    }

    /// <summary>
    /// The angle turns clockwise from straight up: 90 runs from left to right and 180 from top to
    /// bottom, with the first colour at the start. Like Configure, it switches off the radial
    /// light.
    /// </summary>
    public void ConfigureDirectional(Color top, Color bottom, float radius, float angle, float end)
    {
        IsHitTarget = false;
        // Directional divides by this, so it can't be zero. It is clamped before the comparison,
        // so that repeating an out-of-range value still counts as no change.
        end = Math.Clamp(end, 0.001f, 1);
        if (SameColor(Color, top) && SameColor(_bottom, bottom) && Approximately(_radius, radius)
            && Approximately(_gradientAngle, angle) && Approximately(_gradientEnd, end)
            && _hasDirectionalGradient && !_hasRadialLight)
            return;

        (Color, _bottom, _radius, _gradientAngle, _gradientEnd) = (top, bottom, radius, angle, end);
        (_hasDirectionalGradient, _hasRadialLight) = (true, false);
        Invalidate();
    }

    /// <summary>A light spot from the top centre, over whichever gradient is set; its alpha is its strength.</summary>
    public void ConfigureRadialLight(Color light, float end)
    {
        IsHitTarget = false;
        end = Math.Clamp(end, 0.001f, 1);
        if (_hasRadialLight && SameColor(_radialLight, light) && Approximately(_radialEnd, end))
            return;

        (_radialLight, _radialEnd, _hasRadialLight) = (light, end, true);
        Invalidate();
    }

    public void ConfigureHalo(Color glow, float radius, Color border, float borderWidth)
    {
        IsHitTarget = false;
        // A fully transparent colour gives a size of zero, as does a negative size, so Build can
        // decide on the halo from the two sizes alone.
        radius = glow.A > 0 ? Math.Max(radius, 0) : 0;
        borderWidth = border.A > 0 ? Math.Max(borderWidth, 0) : 0;
        if (SameColor(_haloColor, glow) && Approximately(_haloRadius, radius)
            && SameColor(_haloBorderColor, border) && Approximately(_haloBorderWidth, borderWidth))
            return;

        (_haloColor, _haloRadius, _haloBorderColor, _haloBorderWidth) = (glow, radius, border, borderWidth);
        Invalidate();
    }

    /// <summary>Multiplies every colour: a theme's way of recolouring a panel designed in the default palette.</summary>
    public void SetThemeTint(Color tint)
    {
        IsHitTarget = false;
        if (SameColor(_themeTint, tint))
            return;

        _themeTint = tint;
        Invalidate();
    }

    public void ConfigureDiagonalBands(bool enabled)
    {
        IsHitTarget = false;
        if (_hasDiagonalBands == enabled)
            return;

        _hasDiagonalBands = enabled;
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        _gradientBounds = rect;
        // No more than half the shorter side, or the corner arcs would overlap.
        var radius = Math.Clamp(_radius, 0, Math.Min(rect.Width, rect.Height) / 2);
        if (_haloRadius > 0 || _haloBorderWidth > 0)
            AddHalo(mesh, rect, radius);

        // Half the width of the soft edge. With a radius of 12 and a PixelSize of 1 it is 0.5: the
        // body has radius 11.5 and the edge fades from there to 12.5. The limit of radius / 2
        // keeps the inner radius above zero, and square corners get no soft edge.
        var feather = radius == 0 ? 0 : Math.Min(PixelSize / 2, radius / 2);
        var body = rect.Inflate(-feather);
        // The light comes first, as it needs vertices inside the panel whatever the gradient. The
        // outline is cut only when the gradient stops early and its alpha changes; otherwise a
        // plain fan is used.
        if (_hasRadialLight)
            AddRadialBody(mesh, body, radius - feather);
        else if (_hasDirectionalGradient && _gradientEnd < 1 && !Approximately(Color.A, _bottom.A))
            AddFadingBody(mesh, body, radius - feather);
        else
            AddFanBody(mesh, body, radius - feather);

        if (feather > 0)
            AddContour(mesh, rect, radius, feather);

        if (_hasDiagonalBands)
            AddDiagonalBands(mesh, body, radius - feather);
    }

    /// <summary>Point 0 to 35, anticlockwise from the right end of the top-right corner.</summary>
    internal static Vector2 RoundedPoint(Rect rect, float radius, int index)
    {
        // Nine points to a corner, 11.25 degrees apart: index 8 is the top end of the top-right
        // corner and index 9 the top end of the top-left one. With a radius of 0 the nine fall on
        // one spot, but the count stays 36.
        var (quarter, step) = (index / CornerPoints, index % CornerPoints);
        var angle = (90f * quarter + 90f / CornerSteps * step) * MathF.PI / 180;
        var centre = quarter switch
        {
            0 => new Vector2(rect.Right - radius, rect.Top - radius),
            1 => new Vector2(rect.Left + radius, rect.Top - radius),
            2 => new Vector2(rect.Left + radius, rect.Bottom + radius),
            _ => new Vector2(rect.Right - radius, rect.Bottom + radius),
        };
        return centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Point 0 to 63: the rounded points with seven more along each straight edge.</summary>
    internal static Vector2 RadialBoundaryPoint(Rect rect, float radius, int index)
    {
        var (quarter, step) = (index / RadialQuarterPoints, index % RadialQuarterPoints);
        if (step <= CornerSteps)
            return RoundedPoint(rect, radius, CornerPoints * quarter + step);

        var from = RoundedPoint(rect, radius, CornerPoints * quarter + CornerSteps);
        var to = RoundedPoint(rect, radius, CornerPoints * ((quarter + 1) % 4));
        // Steps 9 to 15 give 1/8 to 7/8 of the way to the next corner's first point; the ends
        // themselves belong to the corners.
        return Vector2.Lerp(from, to, (step - CornerSteps) / (float)CornerSteps);
    }

    /// <summary>
    /// Answers for the rectangle of the latest build. The theme tint goes on last, so it recolours
    /// the light as well.
    /// </summary>
    internal Color Gradient(Vector2 point)
    {
        var rect = _gradientBounds;
        var color = _hasDirectionalGradient ? Directional(point, rect) : Vertical(point, rect);
        if (_hasRadialLight)
            color = WithLight(color, point, rect);

        return color * _themeTint;
    }

    private Color Vertical(Vector2 point, Rect rect)
    {
        var t = rect.Height == 0 ? 0 : Clamp01((point.Y - rect.Bottom) / rect.Height);
        return Color.Lerp(_bottom, Color, t);
    }

    private Color Directional(Vector2 point, Rect rect) =>
        Color.Lerp(Color, _bottom, Clamp01(AlongGradient(point, rect) / _gradientEnd));

    /// <summary>0 where the gradient starts and 1 at the far side of the rectangle, along its angle.</summary>
    private float AlongGradient(Vector2 point, Rect rect)
    {
        var direction = GradientDirection;
        // The rectangle's length as seen along the direction, so the corners furthest back and
        // forward get exactly 0 and 1 at any angle. For 200 by 100 at 180 degrees it is 100, and
        // the top edge gives -50 / 100 + 0.5 = 0.
        var extent = rect.Width * MathF.Abs(direction.X) + rect.Height * MathF.Abs(direction.Y);
        return extent <= 0 ? 0 : Vector2.Dot(point - rect.Center, direction) / extent + 0.5f;
    }

    private Vector2 GradientDirection
    {
        get
        {
            var radians = _gradientAngle * MathF.PI / 180;
            return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    private Color WithLight(Color color, Vector2 point, Rect rect)
    {
        // Scaled so that the middle of a side level with the top, and the bottom centre, are each
        // 0.707 away and the lower corners 1. A light of alpha 0.5 that ends at 0.8 has strength
        // 0.5 at the top centre and about 0.06 at the bottom centre.
        var dx = (point.X - rect.Center.X) / (rect.Width * 0.70710677f);
        var dy = (point.Y - rect.Top) / (rect.Height * 1.4142135f);
        var strength = Clamp01(_radialLight.A * Clamp01(1 - MathF.Sqrt(dx * dx + dy * dy) / _radialEnd));
        var lit = Color.Lerp(color, _radialLight, strength);
        // The light changes the colour only; a see-through panel stays as see-through as its
        // gradient makes it.
        return lit with { A = color.A };
    }

    private void AddFanBody(Mesh mesh, Rect body, float radius)
    {
        var centre = mesh.AddVertex(body.Center, Gradient(body.Center));
        for (var i = 0; i < OutlinePoints; i++)
        {
            var point = RoundedPoint(body, radius, i);
            mesh.AddVertex(point, Gradient(point));
        }

        AddFanTriangles(mesh, centre, OutlinePoints);
    }

    /// <summary>
    /// The light doesn't change evenly between the centre and the outline, so a plain fan would
    /// flatten it. Eight rings of 64 points sample it inside the panel too.
    /// </summary>
    private void AddRadialBody(Mesh mesh, Rect body, float radius)
    {
        var centre = mesh.AddVertex(body.Center, Gradient(body.Center));
        var previous = -1;
        for (var ring = 1; ring <= RadialRings; ring++)
        {
            var first = mesh.VertexCount;
            for (var i = 0; i < RadialPoints; i++)
            {
                var point = Vector2.Lerp(body.Center, RadialBoundaryPoint(body, radius, i), ring / (float)RadialRings);
                mesh.AddVertex(point, Gradient(point));
            }

            // The first ring follows straight after the centre vertex, which is the layout
            // AddFanTriangles counts on.
            if (previous < 0)
                AddFanTriangles(mesh, centre, RadialPoints);
            else
                AddRingQuads(mesh, previous, first, RadialPoints);

            previous = first;
        }
    }

    /// <summary>Cuts the outline where the gradient ends, so that the colour beyond that line stays exactly even.</summary>
    private void AddFadingBody(Mesh mesh, Rect body, float radius)
    {
        var (polygon, clipped) = BandPolygons();
        FillOutline(polygon, body, radius);
        var direction = GradientDirection;
        var rect = _gradientBounds;
        var extent = rect.Width * MathF.Abs(direction.X) + rect.Height * MathF.Abs(direction.Y);
        // The line where AlongGradient equals _gradientEnd, as a plain dot product. For a panel
        // 100 high at 180 degrees with an end of 0.8, it lies 80 below the top.
        var threshold = Vector2.Dot(rect.Center, direction) + extent * (_gradientEnd - 0.5f);
        ClipPolygon(polygon, clipped, -direction, -threshold);
        AddFan(mesh, clipped, gradient: true, Color.Clear);
        // Cuts the untouched outline again for the far side. Both parts have corners on the line
        // with the same colour, so no seam shows.
        ClipPolygon(polygon, clipped, direction, threshold);
        AddFan(mesh, clipped, gradient: true, Color.Clear);
    }

    private void AddContour(Mesh mesh, Rect rect, float radius, float feather)
    {
        // Size and radius change by the same amount, so the corner centres stay put and each inner
        // point faces its outer one squarely.
        var (inner, outer) = (rect.Inflate(-feather), rect.Inflate(feather));
        var first = mesh.VertexCount;
        for (var i = 0; i < OutlinePoints; i++)
        {
            var inside = RoundedPoint(inner, radius - feather, i);
            var outside = RoundedPoint(outer, radius + feather, i);
            mesh.AddVertex(inside, Gradient(inside));
            mesh.AddVertex(outside, Gradient(outside).WithAlpha(0));
        }

        for (var i = 0; i < OutlinePoints; i++)
        {
            // Vertices alternate between inside and outside, so a and b are inner points and
            // adding 1 gives their outer partners; the remainder joins the last pair to the first.
            var (a, b) = (first + 2 * i, first + 2 * ((i + 1) % OutlinePoints));
            mesh.AddTriangle(a, b, b + 1);
            mesh.AddTriangle(a, b + 1, a + 1);
        }
    }

    private void AddHalo(Mesh mesh, Rect rect, float radius)
    {
        var hasBorder = _haloBorderWidth > 0;
        // The glow needs one ring more than its five steps, and a border adds two of its own.
        var rings = hasBorder ? HaloRings + 3 : HaloRings + 1;
        var previous = -1;
        for (var ring = 0; ring < rings; ring++)
        {
            var (offset, color) = HaloRing(ring, hasBorder);
            var first = mesh.VertexCount;
            for (var i = 0; i < OutlinePoints; i++)
                mesh.AddVertex(RoundedPoint(rect.Inflate(offset), radius + offset, i), color * _themeTint);

            if (previous >= 0)
                AddRingQuads(mesh, previous, first, OutlinePoints);

            previous = first;
        }
    }

    private (float Offset, Color Color) HaloRing(int ring, bool hasBorder)
    {
        // The border's outer ring and the glow's first share one offset, so the colour changes
        // sharply there instead of blending.
        if (hasBorder && ring < 2)
            return (ring == 0 ? 0 : _haloBorderWidth, _haloBorderColor);

        var c = (hasBorder ? ring - 2 : ring) / (float)HaloRings;
        var offset = (hasBorder ? _haloBorderWidth : 0) + c * _haloRadius;
        // Squaring makes the glow drop quickly and end softly: 1, 0.64, 0.36, 0.16, 0.04 and 0 of
        // its alpha. With a border of 2 and a radius of 10, ring 3 has c = 0.2 and lies 4 outside
        // the panel.
        return (offset, _haloColor.WithAlpha((1 - c) * (1 - c) * _haloColor.A));
    }

    private void AddDiagonalBands(Mesh mesh, Rect body, float radius)
    {
        AddBand(mesh, body, radius, 0.58f, 0.64f, 5 / 255f);
        AddBand(mesh, body, radius, 0.68f, 0.70f, 7 / 255f);
    }

    /// <summary>
    /// Start and end are fractions of the way across the panel from its lower-left corner to its
    /// upper-right. The band is cut from the body's outline, so it stops where the soft edge
    /// begins.
    /// </summary>
    private void AddBand(Mesh mesh, Rect body, float radius, float start, float end, float alpha)
    {
        var rect = _gradientBounds;
        // Needs no absolute values, unlike AlongGradient, because both parts of BandDirection are
        // positive.
        var extent = rect.Width * BandDirection.X + rect.Height * BandDirection.Y;
        var centre = Vector2.Dot(rect.Center, BandDirection);
        var (polygon, clipped) = BandPolygons();
        FillOutline(polygon, body, radius);
        ClipPolygon(polygon, clipped, BandDirection, centre + (start - 0.5f) * extent);
        // Writes the result back into the outline's own list, which is why each band has to fill
        // it anew.
        ClipPolygon(clipped, polygon, -BandDirection, -(centre + (end - 0.5f) * extent));
        AddFan(mesh, polygon, gradient: false, BandColor.WithAlpha(alpha) * _themeTint);
    }

    private (List<Vector2> Polygon, List<Vector2> Clipped) BandPolygons() =>
        (_bandPolygon ??= new(40), _bandClipped ??= new(40));

    /// <summary>
    /// The colour counts only when gradient is false. The polygon has to be convex, as a rounded
    /// outline stays after straight cuts, and fewer than three corners means that the cut left
    /// nothing.
    /// </summary>
    private void AddFan(Mesh mesh, List<Vector2> polygon, bool gradient, Color color)
    {
        if (polygon.Count < 3)
            return;

        var first = mesh.VertexCount;
        foreach (var point in polygon)
            mesh.AddVertex(point, gradient ? Gradient(point) : color);

        for (var i = 1; i < polygon.Count - 1; i++)
            mesh.AddTriangle(first, first + i, first + i + 1);
    }

    private static void FillOutline(List<Vector2> polygon, Rect rect, float radius)
    {
        polygon.Clear();
        for (var i = 0; i < OutlinePoints; i++)
            polygon.Add(RoundedPoint(rect, radius, i));
    }

    /// <summary>
    /// Needs the count outline vertices to follow the centre without a gap; the remainder closes
    /// the circle.
    /// </summary>
    private static void AddFanTriangles(Mesh mesh, int centre, int count)
    {
        for (var i = 0; i < count; i++)
            mesh.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % count);
    }

    /// <summary>
    /// Both rings need the same count and the same starting angle, or the quads would twist.
    /// </summary>
    private static void AddRingQuads(Mesh mesh, int previous, int current, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var next = (i + 1) % count;
            mesh.AddTriangle(previous + i, previous + next, current + next);
            mesh.AddTriangle(previous + i, current + next, current + i);
        }
    }
}
