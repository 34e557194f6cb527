/*
 * Builds a small icon as a triangle mesh, choosing the shape from a symbol kept between builds.
 * Configure stores the symbol and invalidates the graphic; Build then gives a Pen the mesh,
 * rectangle, tint and size of a pixel and passes it to the symbol's drawing code. That code holds
 * coordinates and colours, while the Pen turns them into lines, arcs and discs with soft edges and
 * maps them into the rectangle. Shapes are added back to front, so their order matters.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// A small icon of the chain windows, drawn in a 96 × 96 space with y down and strokes that fade over one pixel on
/// each side, so that it stays crisp at any size.
/// </summary>
internal sealed class RewardedChainSymbolGraphic : MeshGraphic
{
    private const float Space = 96;

    private Symbol _symbol;
    private float _edgeWidth = 1;

    public RewardedChainSymbolGraphic() => IsHitTarget = false;

    public enum Symbol
    {
        Video = 0,
        Clock = 1,
        Chest = 2,
        Check = 3,
        Alert = 4,
        ExpiryClock = 5,
        HtmlClock = 6,
    }

    public Symbol Current => _symbol;

    public void Configure(Symbol symbol)
    {
        _symbol = symbol;
        IsHitTarget = false;
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        // An empty rectangle would put a zero under the division that sizes a pixel below.
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        _edgeWidth = PixelSize;
        // Converts a pixel to drawing units by the shorter side: with a pixel size of 1, a 48 × 48
        // rectangle gives 96 / 48 = 2 units. In a rectangle that is not square the fade is wider
        // along the longer side.
        var pen = new Pen(mesh, rect, Color, _edgeWidth * Space / Math.Min(rect.Width, rect.Height));
        switch (_symbol)
        {
            case Symbol.Video:
                DrawVideo(pen);
                break;
            case Symbol.Clock:
                DrawClock(pen, 41.28f, 6.24f, new(48, 19.2f), new(67.2f, 62.4f));
                break;
            case Symbol.Check:
                pen.UnitPolyline(0.11f, (0.2f, 0.48f), (0.43f, 0.25f), (0.83f, 0.78f));
                break;
            case Symbol.Alert:
                DrawAlert(pen);
                break;
            case Symbol.ExpiryClock:
                DrawExpiryClock(pen);
                break;
            case Symbol.HtmlClock:
                DrawClock(pen, 36, 8.8f, new(48, 28), new(60, 56));
                break;
            // Takes Chest and also a value outside the enum, so an unknown symbol still draws an
            // icon.
            default:
                DrawChest(pen);
                break;
        }
    }

    private static void DrawVideo(Pen pen)
    {
        var white = Color.White;
        pen.Line(new(24, 20), new(72, 20), 8, white);
        pen.Line(new(88, 36), new(88, 60), 8, white);
        pen.Line(new(72, 76), new(24, 76), 8, white);
        pen.Line(new(8, 60), new(8, 36), 8, white);
        // Each quarter arc ends exactly where two straight sides stop, here (72, 20) and (88, 36).
        // None has caps to hide a gap, so move them together.
        pen.Arc(new(72, 36), 16, -90, 0, 8, white);
        pen.Arc(new(72, 60), 16, 0, 90, 8, white);
        pen.Arc(new(24, 60), 16, 90, 180, 8, white);
        pen.Arc(new(24, 36), 16, 180, 270, 8, white);
        pen.Line(new(40, 36), new(60, 48), 8, white, roundCaps: true);
        pen.Line(new(60, 48), new(40, 60), 8, white, roundCaps: true);
        pen.Line(new(40, 60), new(40, 36), 8, white, roundCaps: true);
    }

    private static void DrawClock(Pen pen, float radius, float width, Vector2 hourHand, Vector2 minuteHand)
    {
        var centre = new Vector2(48, 48);
        pen.Arc(centre, radius, 0, 360, width, Color.White, roundCaps: true);
        pen.Line(centre, hourHand, width, Color.White, roundCaps: true);
        pen.Line(centre, minuteHand, width, Color.White, roundCaps: true);
    }

    private static void DrawChest(Pen pen)
    {
        // Unit points have y up, so 0.84 is the top edge, at 96 × 0.16 = 15.36. The first point is
        // repeated to close the box.
        pen.UnitPolyline(0.065f, (0.08f, 0.16f), (0.92f, 0.16f), (0.92f, 0.84f), (0.08f, 0.84f), (0.08f, 0.16f));
        pen.UnitPolyline(0.065f, (0.08f, 0.58f), (0.92f, 0.58f));
        pen.UnitPolyline(0.12f, (0.46f, 0.46f), (0.54f, 0.46f));
    }

    private static void DrawAlert(Pen pen)
    {
        pen.UnitPolyline(0.065f, (0.5f, 0.92f), (0.07f, 0.08f), (0.93f, 0.08f), (0.5f, 0.92f));
        pen.UnitPolyline(0.065f, (0.5f, 0.65f), (0.5f, 0.38f));
        // The dot is a very short stroke rounded by its caps. Its points must differ, since Line
        // draws nothing for a zero length.
        pen.UnitPolyline(0.08f, (0.5f, 0.23f), (0.5f, 0.2f));
    }

    private static void DrawExpiryClock(Pen pen)
    {
        var face = new Vector2(48, 46);
        // Drawn first and 5 units lower than the face, so only a dark crescent of it shows below.
        pen.Disc(new(48, 51), 35, Rgb(7, 29, 70), Rgb(7, 29, 70));
        pen.Disc(face, 35, Rgb(35, 103, 176), Rgb(18, 52, 111));
        pen.Arc(face, 35, 0, 360, 4, Rgb(209, 234, 255));
        pen.Arc(face, 29, 0, 360, 1.5f, Rgb(112, 184, 224, 140 / 255f));
        pen.Arc(face, 30, -129, -49, 2, Rgb(240, 251, 255, 0.6f), roundCaps: true);
        var tick = Rgb(146, 200, 232);
        pen.Line(new(48, 22), new(48, 26), 2, tick);
        pen.Line(new(72, 46), new(68, 46), 2, tick);
        pen.Line(new(48, 70), new(48, 66), 2, tick);
        pen.Line(new(24, 46), new(28, 46), 2, tick);
        var hand = Rgb(255, 238, 185);
        pen.Line(new(48, 29), face, 6, hand);
        pen.Line(face, new(61, 54), 6, hand);
        // Covers the square ends of both hands where they meet: radius 4 exceeds their half width
        // of 3.
        pen.Disc(face, 4, Rgb(255, 247, 213), Rgb(255, 247, 213));
    }

    /// <summary>Draws feathered strokes of the 96 × 96 space into the graphic's rectangle.</summary>
    private readonly struct Pen(Mesh mesh, Rect rect, Color tint, float pixel)
    {
        private const float ArcStep = 5.625f;

        public void UnitPolyline(float width, params ReadOnlySpan<(float X, float Y)> points)
        {
            // Each segment gets its own round caps, which fill the notch at a bend; fewer than two
            // points draw nothing.
            for (var i = 0; i + 1 < points.Length; i++)
                Line(FromUnit(points[i]), FromUnit(points[i + 1]), width * Space, Color.White, roundCaps: true);
        }

        public void Line(Vector2 a, Vector2 b, float width, Color color, bool roundCaps = false)
        {
            var along = b - a;
            // A zero length has no direction to normalise and would put NaN into the vertices.
            if (along.LengthSquared() == 0)
                return;

            var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
            // The fade straddles the nominal border: width 8 with a pixel of 2 is solid up to 3
            // units from the axis and gone at 5. The cap at half the width keeps a thin stroke's
            // solid rows from crossing.
            var (half, edge) = (width / 2, Math.Min(pixel / 2, width / 2));
            var first = mesh.VertexCount;
            foreach (var end in (ReadOnlySpan<Vector2>)[a, b])
            {
                Add(end + normal * (half + edge), color, 0);
                Add(end + normal * (half - edge), color, 1);
                Add(end - normal * (half - edge), color, 1);
                Add(end - normal * (half + edge), color, 0);
            }

            JoinStrips(mesh, first, first + 4, 4);
            if (!roundCaps)
                return;

            Disc(a, half, color, color);
            Disc(b, half, color, color);
        }

        /// <summary>Angles in degrees from the x axis towards the y axis of the drawing space.</summary>
        public void Arc(Vector2 centre, float radius, float from, float to, float width, Color color,
            bool roundCaps = false)
        {
            var sweep = MathF.Abs(to - from);
            // Rounds up so that no step exceeds ArcStep: 360 degrees take 64 steps, and 80 degrees
            // take 15 rather than 14.2.
            var steps = Math.Max(1, (int)MathF.Ceiling(sweep / ArcStep));
            var (half, edge) = (width / 2, Math.Min(pixel / 2, width / 2));
            var previous = -1;
            for (var step = 0; step <= steps; step++)
            {
                var direction = Direction(from + (to - from) * step / steps);
                var first = mesh.VertexCount;
                // Held at the centre for a stroke too wide for its radius, as a negative distance
                // would land on the opposite side.
                Add(centre + direction * Math.Max(radius - half - edge, 0), color, 0);
                Add(centre + direction * (radius - half + edge), color, 1);
                Add(centre + direction * (radius + half - edge), color, 1);
                Add(centre + direction * (radius + half + edge), color, 0);
                if (previous >= 0)
                    JoinStrips(mesh, previous, first, 4);

                previous = first;
            }

            if (!roundCaps || sweep >= 360)
                return;

            Disc(centre + Direction(from) * radius, half, color, color);
            Disc(centre + Direction(to) * radius, half, color, color);
        }

        public void Disc(Vector2 centre, float radius, Color top, Color bottom)
        {
            var points = radius <= 4 ? 12 : 64;
            var (inner, outer) = (radius - Math.Min(pixel / 2, radius), radius + Math.Min(pixel / 2, radius));
            var middle = Add(centre, Color.Lerp(top, bottom, 0.5f), 1);
            // Runs one past the last point, so the final pair repeats the first position and the
            // triangles need no index wrap. With 12 points that makes 1 + 2 × 13 = 27 vertices.
            for (var i = 0; i <= points; i++)
            {
                var direction = Direction(360f * i / points);
                // Y points down, so −1 is the top of the disc and takes the top colour.
                var shade = Color.Lerp(top, bottom, Clamp01((direction.Y + 1) / 2));
                Add(centre + direction * inner, shade, 1);
                Add(centre + direction * outer, shade, 0);
            }

            for (var i = 0; i < points; i++)
            {
                var (here, next) = (middle + 1 + 2 * i, middle + 3 + 2 * i);
                mesh.AddTriangle(middle, here, next);
                mesh.AddTriangle(here, here + 1, next + 1);
                mesh.AddTriangle(here, next + 1, next);
            }
        }

        private static Vector2 Direction(float degrees)
        {
            var radians = degrees * MathF.PI / 180;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }

        private static Vector2 FromUnit((float X, float Y) point) => new(Space * point.X, Space * (1 - point.Y));

        private int Add(Vector2 point, Color color, float coverage)
        {
            // Flips y, because the rectangle's y grows upwards: y = 0 lands at Bottom + Height.
            // The axes scale separately, so a rectangle that is not square stretches the icon.
            var placed = new Vector2(rect.Left + point.X / Space * rect.Width, rect.Bottom + (1 - point.Y / Space) * rect.Height);
            var shade = color * tint;
            return mesh.AddVertex(placed, shade.WithAlpha(shade.A * coverage));
        }
    }
}
