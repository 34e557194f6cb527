using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.World;

/// <summary>Shows a sprite in the world, with the sprite's pivot on the node.</summary>
public sealed class SpriteView : WorldDrawable, ITintable, IFadeable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public SpriteLook Look { get; set; }

    /// <summary>The size in local units, if not the sprite's own. A nine-slice sprite keeps its borders.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The upright box around the sprite, in the world.</summary>
    public Rect Bounds => LocalBounds.Transformed(Node.PlaneToWorld());

    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null)
                return default;

            var size = Size ?? Sprite.WorldSize;
            return new Rect(-Sprite.Pivot * size, size);
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (Sprite is null)
            return;

        var painter = context.Painter;
        var bounds = LocalBounds;
        var frame = new SKRect(bounds.Left, -bounds.Top, bounds.Right, -bounds.Bottom);
        var tint = Color.WithAlpha(Alpha * context.Alpha);
        var transform = context.Transform;
        if (Size is null || Sprite.Border.IsEmpty)
            painter.Draw(context.Canvas, in transform, Sprite, frame, tint, context.PixelsPerUnit, Look);
        else
            painter.DrawSliced(context.Place(), Sprite, frame, tint, context.PixelsPerUnit, 1 / Sprite.PixelsPerUnit);
    }
}
