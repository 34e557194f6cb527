using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using SkiaSharp;

namespace Quillfen.Engine.UI;

/// <summary>What a widget draws with.</summary>
/// <param name="Canvas">Set to the node's own units, with the origin at its pivot and y pointing down.</param>
/// <param name="Tint">To be multiplied in: the alpha of the groups above, and the state of a control.</param>
/// <param name="PixelsPerUnit">Screen pixels to one of the node's units.</param>
/// <param name="Sprites">Draws sprites.</param>
/// <param name="Paint">A scratch paint. Set its colour, and leave the rest as it was found.</param>
/// <param name="Meshes">Where meshes are filled and copied for Skia.</param>
internal readonly record struct PaintContext(
    SKCanvas Canvas, Color Tint, float PixelsPerUnit, SpritePainter Sprites, SKPaint Paint, MeshStaging Meshes)
{
    /// <summary>A rectangle of the node, whose y points up, as the canvas wants it.</summary>
    public static SKRect Flip(Rect rect) => new(rect.Left, -rect.Top, rect.Right, -rect.Bottom);
}
