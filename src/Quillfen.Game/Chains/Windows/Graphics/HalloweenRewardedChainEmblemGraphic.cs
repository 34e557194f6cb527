/*
 * Turns a vector drawing into a coloured triangle mesh, with a small path painter built for it.
 * Build fits the drawing into the node's rectangle, stores the mesh, scale and origin in fields,
 * and runs the Draw methods, which rely on those fields. They collect points in _path; Fill cuts
 * the path into triangles and Stroke turns its segments into quads. Both end in Vertex, which maps
 * a point into the rectangle and asks Shade for its colour. Line and Cubic continue from the last
 * point, so a path must have been begun before them.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// The Halloween chain's emblem, a winged pumpkin over a floating island with two chain links, drawn from a built-in
/// 88 × 78 vector drawing that scales into any rectangle.
/// </summary>
internal sealed partial class HalloweenRewardedChainEmblemGraphic : MeshGraphic
{
    public const int CurveSteps = 14;
    public const int EllipseSteps = 48;
    public const float SourceWidth = 88;
    public const float SourceHeight = 78;
    /// <summary>
    /// Serves both as a squared distance, where it means about 0.003 drawing units, and as the
    /// tolerance for cross products.
    /// </summary>
    public const float Epsilon = 0.00001f;

    private readonly List<Vector2> _path = new(128);
    /// <summary>
    /// Indices into _path of the corners that Fill has not yet cut off.
    /// </summary>
    private readonly List<int> _remaining = new(128);
    private Rect _bounds;
    /// <summary>
    /// The bounds of the path last filled, in drawing units; the pumpkin's gradient is placed by
    /// them.
    /// </summary>
    private Rect _paintBounds;
    private float _scale;
    private Vector2 _origin;
    private Mesh _mesh = null!;

    public HalloweenRewardedChainEmblemGraphic() => IsHitTarget = false;

    public enum Paint
    {
        Solid = 0,
        Pumpkin = 1,
        Gold = 2,
        Face = 3,
    }

    protected override void Build(Mesh mesh)
    {
        _mesh = mesh;
        _bounds = RectNode.Rect;
        // The smaller ratio keeps the proportions: a 176 × 100 rectangle gives min(2, 1.28) =
        // 1.28, and the drawing is centred across the spare width.
        _scale = Math.Min(_bounds.Width / SourceWidth, _bounds.Height / SourceHeight);
        // Written as a negation so that a NaN scale is turned away along with zero and negative
        // ones.
        if (!(_scale > 0))
            return;

        // The drawing's top left corner. Half the height is added because y grows upwards in the
        // rectangle, and Vertex subtracts y from here.
        _origin = new Vector2(_bounds.Center.X - SourceWidth / 2 * _scale, _bounds.Center.Y + SourceHeight / 2 * _scale);
        DrawHalo();
        DrawWings();
        DrawIsland();
        DrawChainLinks();
        DrawPumpkin();
        DrawFace();
        DrawStar();
    }

    private void Begin(float x, float y)
    {
        _path.Clear();
        _path.Add(new Vector2(x, y));
    }

    private void Line(float x, float y)
    {
        var point = new Vector2(x, y);
        // Points that nearly repeat the last one are dropped, since they would give segments
        // without a usable direction.
        if (Vector2.DistanceSquared(point, _path[^1]) > Epsilon)
            _path.Add(point);
    }

    private void Cubic(Vector2 first, Vector2 second, Vector2 end)
    {
        // Taken before the loop, because each Line call moves the path's last point.
        var start = _path[^1];
        for (var i = 1; i <= CurveSteps; i++)
        {
            var t = i / (float)CurveSteps;
            var u = 1 - t;
            var point = u * u * u * start + 3 * u * u * t * first + 3 * u * t * t * second + t * t * t * end;
            Line(point.X, point.Y);
        }
    }

    /// <summary>
    /// The first point is not repeated at the end, so a stroke of this path must be closed to join
    /// up.
    /// </summary>
    private void EllipsePath(Vector2 centre, Vector2 radii)
    {
        _path.Clear();
        for (var i = 0; i < EllipseSteps; i++)
        {
            var angle = i * MathF.Tau / EllipseSteps;
            _path.Add(centre + radii * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    /// <summary>Fills the path by ear clipping; a last point that repeats the first is left out.</summary>
    private void Fill(Paint paint, Color shade)
    {
        var count = _path.Count;
        if (count >= 2 && Vector2.DistanceSquared(_path[^1], _path[0]) <= Epsilon)
            count--;

        _remaining.Clear();
        // The sum of the cross products is twice the signed area. Its sign tells the winding, so
        // mirrored shapes fill the same way as the others.
        var area = 0f;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < count; i++)
        {
            _remaining.Add(i);
            area += Cross(_path[i], _path[(i + 1) % count]);
            (min, max) = (Vector2.Min(min, _path[i]), Vector2.Max(max, _path[i]));
        }

        _paintBounds = count > 0 ? Rect.FromMinMax(min, max) : default;
        var orientation = area >= 0 ? 1 : -1;
        // Each round cuts off one corner, so a path of n points needs n - 2 rounds. The loop ends
        // early when no corner can be cut.
        for (var round = 0; round < count * count && _remaining.Count > 2; round++)
        {
            if (!TryClipEar(orientation, paint, shade))
                break;
        }
    }

    private bool TryClipEar(int orientation, Paint paint, Color shade)
    {
        for (var i = 0; i < _remaining.Count; i++)
        {
            var a = _path[_remaining[(i + _remaining.Count - 1) % _remaining.Count]];
            var b = _path[_remaining[i]];
            var c = _path[_remaining[(i + 1) % _remaining.Count]];
            // A corner can be cut if it turns the same way as the outline and no other remaining
            // point lies in its triangle. Straight and inward corners fail the first test.
            if (orientation * Cross(b - a, c - b) <= Epsilon || HasPointInside(i, orientation, a, b, c))
                continue;

            Triangle(paint, paint == Paint.Pumpkin ? 2 : 0, a, b, c, shade);
            _remaining.RemoveAt(i);
            return true;
        }

        return false;
    }

    private bool HasPointInside(int ear, int orientation, Vector2 a, Vector2 b, Vector2 c)
    {
        var count = _remaining.Count;
        for (var j = 0; j < count; j++)
        {
            if (j == ear || j == (ear + count - 1) % count || j == (ear + 1) % count)
                continue;

            var p = _path[_remaining[j]];
            // Points on an edge count as inside, within the tolerance.
            if (orientation * Cross(b - a, p - a) >= -Epsilon && orientation * Cross(c - b, p - b) >= -Epsilon
                && orientation * Cross(a - c, p - c) >= -Epsilon)
                return true;
        }

        return false;
    }

    /// <summary>The pumpkin's triangles are split twice, so that its radial gradient reads smoothly.</summary>
    private void Triangle(Paint paint, int depth, Vector2 a, Vector2 b, Vector2 c, Color shade)
    {
        while (depth > 0)
        {
            // Halving the sides gives four triangles: the three at the corners recurse, and the
            // middle one stays in this loop. Depth 2 therefore yields 16 triangles.
            var (ab, bc, ca) = ((a + b) / 2, (b + c) / 2, (c + a) / 2);
            Triangle(paint, depth - 1, a, ab, ca, shade);
            Triangle(paint, depth - 1, ab, b, bc, shade);
            Triangle(paint, depth - 1, ca, bc, c, shade);
            (a, b, c) = (ab, bc, ca);
            depth--;
        }

        var first = Vertex(a, paint, shade);
        Vertex(b, paint, shade);
        Vertex(c, paint, shade);
        _mesh.AddTriangle(first, first + 1, first + 2);
    }

    /// <summary>Each segment is its own quad, each end painted where it lies; the drawing hides the joins.</summary>
    private void Stroke(float width, Color shade, bool isClosed, Paint paint = Paint.Solid)
    {
        // A closed path has one more segment, from the last point back to the first, which the
        // modulo below provides.
        var segments = isClosed ? _path.Count : _path.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var (start, end) = (_path[i], _path[(i + 1) % _path.Count]);
            // A curve that ends on its starting point makes the closing segment empty, and a zero
            // vector cannot be normalized.
            if (Vector2.DistanceSquared(start, end) < Epsilon)
                continue;

            var direction = Vector2.Normalize(end - start);
            var normal = new Vector2(-direction.Y, direction.X) * width / 2;
            // Both sides of the line take their colour from the path's own point, so a gradient
            // runs along the stroke and not across it.
            var first = Vertex(start + normal, paint, shade, start);
            Vertex(start - normal, paint, shade, start);
            Vertex(end + normal, paint, shade, end);
            Vertex(end - normal, paint, shade, end);
            _mesh.AddTriangle(first, first + 1, first + 2);
            _mesh.AddTriangle(first + 1, first + 3, first + 2);
        }
    }

    private int Vertex(Vector2 point, Paint paint, Color shade, Vector2? paintedAt = null) => _mesh.AddVertex(
        new Vector2(_origin.X + point.X * _scale, _origin.Y - point.Y * _scale),
        Shade(paint, paintedAt ?? point, shade) * Color);

    /// <summary>
    /// Only the solid paint uses the given shade; the others compute their colour from the
    /// position.
    /// </summary>
    private Color Shade(Paint paint, Vector2 point, Color shade) => paint switch
    {
        Paint.Solid => shade,
        Paint.Pumpkin => PumpkinShade(point),
        Paint.Gold => GoldShade(point.Y),
        Paint.Face => FaceShade(point.Y),
        _ => throw new ArgumentOutOfRangeException(nameof(paint)),
    };

    private Color PumpkinShade(Vector2 point)
    {
        var size = _paintBounds.Size;
        var centre = _paintBounds.Min + size * new Vector2(0.38f, 0.22f);
        // Distance from a centre up and left of the middle, in units of 0.85 of the bounds. The
        // colour runs from (255, 203, 80) through (255, 141, 22) at 0.5 to (184, 60, 14) at 1, and
        // both branches agree at 0.5.
        var r = Math.Min(((point - centre) / (size * 0.85f)).Length(), 1);
        if (r <= 0.5f)
        {
            var k = 2 * r;
            return Rgb8(255, 203 - 62 * k, 80 - 58 * k);
        }

        var j = 2 * r - 1;
        return Rgb8(255 - 71 * j, 141 - 81 * j, 22 - 8 * j);
    }

    private static Color GoldShade(float y)
    {
        // Covers y from 53 to 68.2, about the height of the chain links, with the change of slope
        // halfway at (255, 192, 68).
        var t = Clamp01((y - 53) / 15.2f);
        if (t <= 0.5f)
        {
            var k = 2 * t;
            return Rgb8(255, 242 - 50 * k, 170 - 102 * k);
        }

        var j = 2 * t - 1;
        return Rgb8(255 - 70 * j, 192 - 92 * j, 68 - 48 * j);
    }

    private static Color FaceShade(float y)
    {
        // The ramp depends on the drawing's y and not on each shape's bounds, so eyes, nose and
        // mouth share one gradient.
        var t = Clamp01((y - 33) / 31);
        return Rgb8(255, 247 - 34 * t, 162 - 112 * t);
    }

    /// <summary>
    /// Takes fractional channels on the 0 to 255 scale, so the gradients are not rounded to bytes.
    /// </summary>
    private static Color Rgb8(float r, float g, float b) => new(r / 255, g / 255, b / 255);
}
