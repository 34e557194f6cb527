using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using SkiaSharp;

namespace Quillfen.Engine.Text;

/// <summary>
/// A text in the world, aligned in a box around its node. Sizes are in pixels, as those of a sprite are.
/// </summary>
public sealed class WorldText : WorldDrawable, ITintable
{
    private CachedText _cache;

    [AllowNull]
    public string Text { get; set => field = value ?? ""; } = "";

    public TextStyle Style { get; set; } = new() { Wrap = false };

    public float FontSize { get => Style.FontSize; set => Style = Style with { FontSize = value }; }

    public TextEffects Effects { get; set; } = TextEffects.None;

    public Color Color { get; set; } = Color.White;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>What the text wraps and shrinks to. The default is a point, which it is simply aligned on.</summary>
    public Vector2 Box { get; set; }

    public float PixelsPerUnit { get; set; } = 100;

    public TextLayout Layout => _cache.Get(Text, Style, Box == Vector2.Zero ? TextLayout.Unbounded : Box);

    protected override void Draw(DrawContext context)
    {
        context.Place().Save();
        context.Canvas.Scale(1 / PixelsPerUnit);
        var box = SKRect.Create(-Box.X / 2, -Box.Y / 2, Box.X, Box.Y);
        var color = Color.WithAlpha(Color.A * context.Alpha);
        context.Painter.Listener?.Text(Text, Style, box, context.Canvas.TotalMatrix, color);
        context.Painter.DrawText(context.Canvas, Layout, box, color, Effects);
        context.Canvas.Restore();
    }
}
