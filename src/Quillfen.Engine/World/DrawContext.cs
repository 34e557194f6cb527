using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>What a <see cref="WorldDrawable"/> draws with.</summary>
/// <param name="Canvas">What to draw on. Its matrix is not set for the drawable: see <see cref="Place"/>.</param>
/// <param name="Painter">Draws sprites.</param>
/// <param name="WorldToCanvas">From the world to the canvas's pixels.</param>
/// <param name="Alpha">The product of the groups above the drawable.</param>
/// <param name="PixelsPerUnit">Pixels to one local unit.</param>
public readonly record struct DrawContext(
    SKCanvas Canvas, SpritePainter Painter, Matrix3x2 WorldToCanvas, float Alpha, float PixelsPerUnit = 1)
{
    /// <summary>From the local units of the drawable's node, with y down, to the canvas's pixels.</summary>
    public SKMatrix Transform { get; init; } = SKMatrix.Identity;

    /// <summary>
    /// Puts the canvas in the drawable's local units, for drawing on it other than through the painter's sprite
    /// calls that take <see cref="Transform"/>: most sprites join a batch and never need the canvas's matrix.
    /// </summary>
    public SKCanvas Place()
    {
        var transform = Transform;
        Canvas.SetMatrix(in transform);
        return Canvas;
    }
}
