/*
 * Draws the parts of the emblem in the coordinates of the 88 by 78 drawing, where y grows
 * downwards. Build calls the Draw methods from back to front, so their order decides what covers
 * what. Each of them lays a path with Begin, Line, Cubic or EllipsePath and then paints it with
 * Fill and Stroke, which leave the path in place, so one path can be painted several times. The
 * island's face is the exception: it adds its vertices and triangles to the mesh directly.
 */
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

internal sealed partial class HalloweenRewardedChainEmblemGraphic
{
    private void DrawHalo()
    {
        // Eight ellipses shrink around one centre, and their faint layers add up towards the
        // middle. The alpha byte itself rises too, from 3 at full size to 9 at an eighth of it.
        for (var step = 0; step < 8; step++)
        {
            var x = 1 - step * 0.125f;
            EllipsePath(new(44, 35.1f), new(43 * x, 37 * x));
            Fill(Paint.Solid, Rgb(142, 58, 175, MathF.Floor((1 - x) * 7 + 3) / 255));
        }
    }

    private void DrawWings()
    {
        foreach (var side in (ReadOnlySpan<float>)[1, -1])
        {
            Begin(Mirror(27, side), 31);
            Cubic(new(Mirror(17, side), 17), new(Mirror(6, side), 15), new(Mirror(2, side), 20));
            Line(Mirror(8, side), 38);
            Line(Mirror(17, side), 33);
            Line(Mirror(23, side), 44);
            Fill(Paint.Solid, Rgb(72, 33, 78));
            // The stroke stays open, so the edge from the last point back to the first is filled
            // but gets no outline.
            Stroke(1, Rgb(163, 101, 176), isClosed: false);
        }
    }

    private void DrawIsland()
    {
        EllipsePath(new(44, 68), new(34, 7));
        Fill(Paint.Solid, Rgb(48, 25, 53));
        Stroke(1, Rgb(155, 93, 190), isClosed: true);
        // The face covers the upper part of the darker ellipse, which leaves that one visible as
        // the island's lower rim. It does not touch the path, so the outline after it needs a path
        // of its own.
        AddIslandFace();
        EllipsePath(new(44, 64), new(34, 9));
        Stroke(1, Rgb(227, 161, 234), isClosed: true);
    }

    /// <summary>A fan and five rings, light in the middle and dark at the rim.</summary>
    private void AddIslandFace()
    {
        var centre = new Vector2(44, 64);
        var middle = Vertex(centre, Paint.Solid, Rgb(190, 109, 219));
        // The negative value marks that no ring exists yet, so the first ring is joined to the
        // middle vertex and the later ones to the ring before them.
        var previous = -1;
        for (var ring = 1; ring <= 6; ring++)
        {
            // Size and shade move together: ring 3 has t = 0.5, radii 17 and 4.5 and the shade
            // (131.5, 72, 150.5).
            var t = ring / 6f;
            var shade = Rgb8(190 - 117 * t, 109 - 74 * t, 219 - 137 * t);
            var first = _mesh.VertexCount;
            for (var i = 0; i < EllipseSteps; i++)
            {
                var angle = i * MathF.Tau / EllipseSteps;
                Vertex(centre + new Vector2(34, 9) * t * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), Paint.Solid, shade);
            }

            for (var i = 0; i < EllipseSteps; i++)
            {
                // The last step wraps round to the ring's first vertex and closes it.
                var next = (i + 1) % EllipseSteps;
                if (previous < 0)
                {
                    _mesh.AddTriangle(middle, first + i, first + next);
                    continue;
                }

                _mesh.AddTriangle(previous + i, previous + next, first + next);
                _mesh.AddTriangle(previous + i, first + next, first + i);
            }

            previous = first;
        }
    }

    private void DrawChainLinks()
    {
        foreach (var side in (ReadOnlySpan<float>)[1, -1])
        {
            Begin(44 - 26 * side, 53);
            Line(44 - 31 * side, 57);
            for (var j = 1; j <= 14; j++)
            {
                // The arc is a half turn of 14 steps around (16.5, 62) for side 1. It starts at
                // -125 degrees, which is the point (13, 57) just added, and ends opposite it at
                // about (20, 67).
                var angle = -2.1815224f - j * MathF.PI / 14;
                Line(44 - 27.5f * side + 6.1032777f * MathF.Cos(angle) * side, 62 + 6.1032777f * MathF.Sin(angle));
            }

            Line(44 - 15 * side, 60);
            // The gold stroke of width 4 lies over the brown one of width 8, which leaves a rim of
            // 2 units on either side.
            Stroke(8, Rgb(123, 59, 24), isClosed: false);
            Stroke(4, Color.White, isClosed: false, Paint.Gold);
        }
    }

    private void DrawPumpkin()
    {
        Begin(40, 22);
        Cubic(new(36, 13), new(41, 7), new(47, 6));
        Line(52, 11);
        Cubic(new(45, 11), new(43, 16), new(45, 22));
        Fill(Paint.Solid, Rgb(120, 99, 53));
        Stroke(3, Rgb(60, 35, 53), isClosed: false);

        Begin(44, 21);
        Cubic(new(29, 13), new(16, 27), new(17, 42));
        Cubic(new(16, 59), new(29, 66), new(44, 64));
        Cubic(new(59, 66), new(72, 59), new(71, 42));
        Cubic(new(72, 27), new(59, 13), new(44, 21));
        // These two wide, faint strokes come before the fill, which hides their inner halves, so
        // they show as a soft edge outside the body.
        Stroke(9, Rgb(141, 58, 175, 28 / 255f), isClosed: true);
        Stroke(6, Rgb(57, 32, 52, 65 / 255f), isClosed: true);
        Fill(Paint.Pumpkin, Color.White);
        Stroke(3, Rgb(118, 48, 20), isClosed: true);

        var groove = Rgb(200, 91, 21, 166 / 255f);
        Begin(34, 24);
        Cubic(new(25, 34), new(25, 51), new(31, 59));
        Stroke(2, groove, isClosed: false);
        Begin(53, 24);
        Cubic(new(62, 34), new(62, 51), new(56, 59));
        Stroke(2, groove, isClosed: false);
        Begin(44, 24);
        Line(44, 59);
        Stroke(2, groove, isClosed: false);
    }

    private void DrawFace()
    {
        CarvedShape([(26, 38), (39, 33), (35, 46)]);
        CarvedShape([(61, 38), (48, 33), (52, 46)]);
        CarvedShape([(44, 44), (40, 50), (48, 50)]);
        Begin(28, 49);
        // The zigzag forms the upper edge of the mouth from left to right, and the curve after it
        // returns along the bottom to the starting point.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(36, 55), (39, 52), (45, 57), (50, 52), (54, 54), (61, 49)])
            Line(x, y);

        Cubic(new(57, 64), new(34, 64), new(28, 49));
        FillCarved();

        Begin(26, 31);
        // This is the quadratic curve with control point (29, 24) written as a cubic: 26 + 2/3 × 3
        // = 28 and 36 - 2/3 × 7 = 31.33.
        Cubic(new(28, 26.333334f), new(31.333332f, 24), new(36, 24));
        Stroke(3, Rgb(255, 231, 138, 0.8f), isClosed: false);
    }

    private void CarvedShape(ReadOnlySpan<(float X, float Y)> points)
    {
        Begin(points[0].X, points[0].Y);
        foreach (var (x, y) in points[1..])
            Line(x, y);

        FillCarved();
    }

    private void FillCarved()
    {
        Fill(Paint.Face, Color.White);
        Stroke(1, Rgb(169, 74, 19), isClosed: true);
    }

    private void DrawStar()
    {
        Begin(73, 5);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)
                 [(74.5f, 9), (78.5f, 10.5f), (74.5f, 12), (73, 16), (71.5f, 12), (67.5f, 10.5f), (71.5f, 9)])
            Line(x, y);

        Fill(Paint.Solid, Rgb(255, 232, 161));
    }

    /// <summary>
    /// Reflects across the middle line x = 44, so 27 becomes 61 for side -1. The reflection
    /// reverses the winding of a path, which Fill allows for.
    /// </summary>
    private static float Mirror(float x, float side) => side > 0 ? x : SourceWidth - x;
}
