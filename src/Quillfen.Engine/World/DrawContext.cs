using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>What a <see cref="WorldDrawable"/> draws with.</summary>
/// <param name="Canvas">Already in the local units of the drawable's node, with y down.</param>
/// <param name="Painter">Draws sprites.</param>
/// <param name="WorldToCanvas">From the world to the canvas's pixels.</param>
/// <param name="Alpha">The product of the groups above the drawable.</param>
/// <param name="PixelsPerUnit">Pixels to one local unit.</param>
public readonly record struct DrawContext(
    SKCanvas Canvas, SpritePainter Painter, Matrix3x2 WorldToCanvas, float Alpha, float PixelsPerUnit = 1);
