using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using SkiaSharp;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// A sprite stretched over a rectangle, in nine slices if it has a border. Without one, a plain colour.
/// </summary>
public sealed class Image(Sprite? sprite) : Graphic, IMeasurable
{
    public Image()
        : this(null)
    {
    }

    public Sprite? Sprite { get; set => SetForLayout(ref field, value); } = sprite;

    /// <summary>Fits the whole sprite in the rectangle, undistorted and unsliced, towards the pivot.</summary>
    public bool KeepsAspect { get; set; }

    /// <summary>Units to each pixel of a nine-slice border.</summary>
    public float BorderScale { get; set; } = 1;

    /// <summary>How an unsliced sprite is blended.</summary>
    public SpriteLook Look { get; set; }

    public ImageFill Fill
    {
        get => Filling?.Fill ?? ImageFill.None;
        set
        {
            if (Filling is not null || value != ImageFill.None)
                FillingNow.Fill = value;
        }
    }

    public float FillAmount
    {
        get => Filling?.Amount ?? 1;
        set
        {
            var amount = float.IsNaN(value) ? 0 : Numbers.Clamp01(value);
            if (Filling is not null || amount != 1)
                FillingNow.Amount = amount;
        }
    }

    private bool IsSliced => Sprite is { Border.IsEmpty: false } && !KeepsAspect;

    // Few images are filled: bars and timers. The rest keep no room for it.
    private ImageExtras? Filling => (ImageExtras?)ExtrasIfMade;

    private ImageExtras FillingNow => (ImageExtras)ExtrasNow;

    /// <summary>Gives the rectangle the size that the sprite was drawn at.</summary>
    public void SizeToSprite() => RectNode.Size = Sprite?.Size ?? RectNode.Size;

    // A sliced sprite is a backdrop, and takes whatever size its content has.
    public Extent Measure(Axis axis) => Sprite is null || IsSliced ? default : new Extent(0, Sprite.Size[(int)axis]);

    internal override void Paint(in PaintContext context)
    {
        var color = Color * context.Tint;
        if (color.A <= 0 || RectNode.Rect.IsEmpty || (Fill != ImageFill.None && FillAmount <= 0))
            return;

        var frame = PaintContext.Flip(Frame());
        var isPartial = Fill != ImageFill.None && FillAmount < 1;
        if (isPartial)
        {
            context.Sprites.Flush();
            context.Canvas.Save();
            ClipToFill(context.Canvas, frame);
        }

        PaintWhole(context, frame, color);
        if (isPartial)
        {
            context.Sprites.Flush();
            context.Canvas.Restore();
        }
    }

    protected override void OnEnable() => InvalidateLayout();

    protected override void OnDisable() => InvalidateLayout();

    protected override void OnDestroy() => Filling?.Sector?.Dispose();

    private protected override Extras NewExtras() => new ImageExtras();

    private Rect Frame()
    {
        if (!KeepsAspect || Sprite is null)
            return RectNode.Rect;

        var size = Sprite.Size * Math.Min(RectNode.Width / Sprite.Size.X, RectNode.Height / Sprite.Size.Y);
        return new Rect(-size * RectNode.Pivot, size);
    }

    private void PaintWhole(in PaintContext context, SKRect frame, Color color)
    {
        if (Sprite is null)
        {
            context.Paint.Color = color.Argb;
            context.Sprites.Listener?.Fill(frame, context.Canvas.TotalMatrix, color);
            context.Sprites.Flush();
            context.Canvas.DrawRect(frame, context.Paint);
        }
        else if (IsSliced)
        {
            context.Sprites.DrawSliced(context.Canvas, Sprite, frame, color, context.PixelsPerUnit, BorderScale);
        }
        else
        {
            context.Sprites.Draw(context.Canvas, Sprite, frame, color, context.PixelsPerUnit, Look);
        }
    }

    private void ClipToFill(SKCanvas canvas, SKRect frame)
    {
        if (Fill is ImageFill.Clockwise or ImageFill.CounterClockwise)
        {
            var sweep = FillAmount * (Fill == ImageFill.Clockwise ? 360 : -360);
            canvas.ClipPath((FillingNow.Sector ??= new Sector()).PathOf(frame, sweep), antialias: true);
            return;
        }

        canvas.ClipRect(Fill switch
        {
            ImageFill.LeftToRight => frame with { Right = frame.Left + frame.Width * FillAmount },
            ImageFill.RightToLeft => frame with { Left = frame.Right - frame.Width * FillAmount },
            ImageFill.BottomToTop => frame with { Top = frame.Bottom - frame.Height * FillAmount },
            _ => frame with { Bottom = frame.Top + frame.Height * FillAmount },
        });
    }

    private sealed class ImageExtras : GraphicExtras
    {
        public ImageFill Fill { get; set; }

        public float Amount { get; set; } = 1;

        /// <summary>Made for a radial fill alone, which few images have.</summary>
        public Sector? Sector { get; set; }
    }

    /// <summary>The outline that a radial fill clips to, kept while the fill stays the same.</summary>
    private sealed class Sector : IDisposable
    {
        private SKPath? _path;
        private (SKRect Frame, float Sweep) _shape;

        public SKPath PathOf(SKRect frame, float sweep)
        {
            if (_path is not null && _shape == (frame, sweep))
                return _path;

            using var outline = new SKPathBuilder();
            outline.MoveTo(frame.MidX, frame.MidY);
            outline.ArcTo(SKRect.Inflate(frame, frame.Width / 2, frame.Height / 2), -90, sweep, forceMoveTo: false);
            outline.Close();
            _path?.Dispose();
            _shape = (frame, sweep);
            return _path = outline.Detach();
        }

        public void Dispose() => _path?.Dispose();
    }
}
