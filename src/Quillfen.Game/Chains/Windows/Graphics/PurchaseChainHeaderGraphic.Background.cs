/*
 * Draws the window look, which Build hands over to when ConfigureWindowBackground has chosen it.
 * DrawWindowBackground lays a grid of vertices over the rectangle, and BackgroundColor gives each
 * a diagonal gradient mixed with a glow that the complete and expired flags place. Both divide by
 * the rectangle's size, so they rely on Build having turned empty rectangles away.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

internal sealed partial class PurchaseChainHeaderGraphic
{
    private const int BackgroundRows = 64;

    private static readonly float Sin20 = MathF.Sin(20 * MathF.PI / 180);
    private static readonly float Cos20 = MathF.Cos(20 * MathF.PI / 180);

    private void DrawWindowBackground(Mesh mesh, Rect rect)
    {
        mesh.Reserve((BackgroundRows + 1) * (Columns + 1), BackgroundRows * Columns * 6);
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
    }

    private Color BackgroundColor(Rect rect, Vector2 point)
    {
        // The values are the glow's centre as a fraction of the height down from the top, its
        // colour and its radius. At -0.05 the centre lies above the top edge, so g starts near
        // 0.93 there and not at 1.
        var (centre, glow, radius) = _isCompleteBackground
            ? (0.40f, CompleteGlow, 0.58f)
            : _isExpiredBackground
                ? (0.43f, ExpiredGlow, 0.55f)
                : (-0.05f, Color.Lerp(Blue, Color.White, 0.15f), 0.48f);
        var (width, height) = (rect.Width, rect.Height);
        var offset = point - rect.Center;
        // Runs from -0.5 at the top-left corner to 0.5 at the bottom-right, so the blend's amount
        // reaches 1 at p = 0.16.
        var p = (offset.X * Sin20 - offset.Y * Cos20) / (width * Sin20 + height * Cos20);
        var baseColor = Blend(Blue, Navy, (p + 0.5f) / 0.66f);
        var reach = height * Math.Max(MathF.Abs(centre), MathF.Abs(1 - centre)) * MathF.Sqrt(2);
        var dy = (point.Y - (rect.Top - height * centre)) / reach;
        var dx = offset.X / (MathF.Sqrt(2) * width / 2);
        var g = Clamp01(1 - MathF.Sqrt(dy * dy + dx * dx) / radius);
        return Color.Lerp(baseColor, glow, g);
    }
}
