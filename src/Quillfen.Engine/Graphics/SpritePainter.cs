using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Draws sprites on a y-down canvas without allocating. Each thread that draws needs its own. Between
/// <see cref="Begin"/> and <see cref="End"/> the sprites drawn on that canvas are gathered into batches, and whatever
/// else draws on it, or changes its clip, calls <see cref="Flush"/> first.
/// </summary>
public sealed class SpritePainter : IDisposable
{
    private const int GlitchBands = 6;

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);
    private static readonly SKRect Whole = new(0, 0, 1, 1);

    // An opaque raster drawn with an opaque tint gives the same pixels whether it blends or replaces what lies
    // beneath, and replacing reads nothing of the canvas.
    private static readonly SpriteBatch.Blend Replacing = new(SKBlendMode.Src, SKBlendMode.Modulate);

    private readonly SpriteBatch _batch = new();
    private readonly TextImages _texts = new();

    // While a new fighter's layers join a page, each is drawn from an image of its own, with a shader of its own: a
    // new player's first fights hold a couple of hundred at once, some 10 kB of table that would otherwise be copied
    // over as it doubled, frame after frame.
    private readonly ImageShaders _shaders = new(Sampling, room: 256);

    // A raster set pixel for pixel reads each pixel whole: filtering would only average a pixel with itself, which a
    // GPU drawn in software pays for over the whole screen.
    private readonly ImageShaders _exactShaders = new(new SKSamplingOptions(SKFilterMode.Nearest));
    private readonly SKPaint _paint = new();
    private readonly TintFilters _tints = new(SKBlendMode.Modulate);
    private readonly TintFilters _fills = new(SKBlendMode.SrcIn);
    private (SKColor Color, SpriteLook Look) _prepared = (SKColors.Black, SpriteLook.Glitch);

    /// <summary>Chooses how glitching sprites are torn; they jitter as it changes.</summary>
    public int GlitchSeed { get; set; }

    /// <summary>Hears each sprite, text and fill drawn with this painter; nobody, unless a tool asks.</summary>
    public IPaintListener? Listener { get; set; }

    /// <summary>Whether sprites are gathered into batches between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool Batches { get; set; } = true;

    /// <summary>The batches drawn so far, for tests and measurements.</summary>
    public int BatchesDrawn => _batch.Draws;

    /// <summary>The sprites drawn in those batches.</summary>
    public int SpritesBatched => _batch.Sprites;

    /// <summary>The pictures of texts made so far, for texts that a batch draws as quads.</summary>
    public int TextPicturesMade => _texts.Made;

    /// <summary>The sprites drawn one by one: outside a batch, sliced or glitching.</summary>
    public int SpritesAlone { get; private set; }

    /// <summary>Starts gathering the sprites drawn on <paramref name="canvas"/>, as a frame begins.</summary>
    public void Begin(SKCanvas canvas)
    {
        if (Batches)
            _batch.Begin(canvas);
    }

    /// <summary>Draws the sprites gathered so far: call it before drawing otherwise, or clipping, or restoring.</summary>
    public void Flush() => _batch.Flush();

    /// <summary>Draws what was gathered and stops gathering, as a frame ends.</summary>
    public void End()
    {
        _batch.End();
        _texts.EndFrame();
        _shaders.EndFrame();
        _exactShaders.EndFrame();
    }

    /// <summary>
    /// Draws a text laid out in <paramref name="box"/>, in its turn among the sprites: while the canvas is gathered,
    /// sprites that do not overlap it may still join a batch begun before it.
    /// </summary>
    public void DrawText(SKCanvas canvas, TextLayout layout, SKRect box, Color color, TextEffects effects)
    {
        if (layout.LineCount == 0 || color.A <= 0)
            return;

        var matrix = canvas.TotalMatrix;
        if (_batch.Gathers(canvas) && IsAffine(matrix))
        {
            if (_texts.TryFind(layout, box, color, effects, matrix, out var picture, out var target))
                GatherText(picture, target);
            else
                _batch.AddText(layout, box, color, effects);

            return;
        }

        FlushFor(canvas);
        layout.Draw(canvas, box, color, effects);
    }

    /// <summary>Stretches a sprite over <paramref name="frame"/>.</summary>
    /// <param name="canvas">Where to draw.</param>
    /// <param name="sprite">What to draw.</param>
    /// <param name="frame">The place of the whole sprite, in the canvas's current units.</param>
    /// <param name="tint">Multiplies the sprite's colour and alpha.</param>
    /// <param name="pixelsPerUnit">Screen pixels to one of those units, which decides the resolution.</param>
    /// <param name="look">How the pixels are blended.</param>
    public void Draw(
        SKCanvas canvas, Sprite sprite, SKRect frame, Color tint, float pixelsPerUnit, SpriteLook look = default)
    {
        var matrix = canvas.TotalMatrix;
        Draw(canvas, in matrix, isCanvasMatrix: true, sprite, frame, tint, pixelsPerUnit, look);
    }

    /// <summary>
    /// Stretches a sprite over <paramref name="frame"/>, in the units that <paramref name="transform"/> carries to
    /// the canvas's pixels. The canvas's matrix is set to it only if the sprite cannot join a batch, so a sprite in a
    /// batch costs the canvas nothing, nor a recording of it.
    /// </summary>
    public void Draw(
        SKCanvas canvas,
        in SKMatrix transform,
        Sprite sprite,
        SKRect frame,
        Color tint,
        float pixelsPerUnit,
        SpriteLook look = default) =>
        Draw(canvas, transform, isCanvasMatrix: false, sprite, frame, tint, pixelsPerUnit, look);

    private void Draw(
        SKCanvas canvas,
        in SKMatrix matrix,
        bool isCanvasMatrix,
        Sprite sprite,
        SKRect frame,
        Color tint,
        float pixelsPerUnit,
        SpriteLook look)
    {
        if (tint.A <= 0 || frame.Width <= 0 || frame.Height <= 0)
            return;

        var scale = Math.Max(frame.Width / sprite.Size.X, frame.Height / sprite.Size.Y) * pixelsPerUnit;
        var raster = sprite.Rasters.Trimmed(scale);
        Listener?.Sprite(sprite, scale, frame, raster.Region, matrix, tint, look);
        if (look != SpriteLook.Glitch && TryGather(canvas, matrix, raster, frame, scale, tint, look))
            return;

        FlushFor(canvas);
        if (!isCanvasMatrix)
            canvas.SetMatrix(in matrix);

        SpritesAlone++;
        if (look == SpriteLook.Glitch)
            DrawGlitching(canvas, raster, frame, tint);
        else if (!TryDrawPixelForPixel(canvas, raster, frame, scale, Prepare(tint, look)))
            raster.Draw(canvas, raster.Source, raster.PlaceIn(frame), Sampling, Prepare(tint, look));
    }

    /// <summary>
    /// Stretches the middle of a sprite over <paramref name="frame"/> and keeps its borders at
    /// <paramref name="borderScale"/> units to the pixel. Borders that would overlap shrink to fit.
    /// </summary>
    public void DrawSliced(
        SKCanvas canvas, Sprite sprite, SKRect frame, Color tint, float pixelsPerUnit, float borderScale = 1)
    {
        var border = sprite.Border;
        if (border.IsEmpty || tint.A <= 0 || frame.Width <= 0 || frame.Height <= 0)
        {
            Draw(canvas, sprite, frame, tint, pixelsPerUnit);
            return;
        }

        var transform = Listener is null ? default : canvas.TotalMatrix;
        Listener?.Sprite(sprite, borderScale * pixelsPerUnit, frame, Whole, transform, tint, SpriteLook.Normal);
        FlushFor(canvas);
        SpritesAlone++;

        // Both axes shrink together, so that round corners stay round.
        var fit = Math.Min(frame.Width / (border.Left + border.Right), frame.Height / (border.Top + border.Bottom));
        borderScale = Math.Min(borderScale, fit);
        var image = sprite.GetImage(borderScale * pixelsPerUnit);
        var imageScale = image.Width / sprite.Size.X;
        var unitsPerPixel = borderScale / imageScale;

        canvas.Save();
        canvas.Translate(frame.Left, frame.Top);
        canvas.Scale(unitsPerPixel);
        canvas.DrawImageNinePatch(
            image,
            MiddleOf(image, border, imageScale),
            SKRect.Create(frame.Width / unitsPerPixel, frame.Height / unitsPerPixel),
            SKFilterMode.Linear,
            Prepare(tint, SpriteLook.Normal));
        canvas.Restore();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _texts.Dispose();
        _shaders.Dispose();
        _exactShaders.Dispose();
        _paint.Dispose();
        _tints.Dispose();
        _fills.Dispose();
    }

    // How each look meets the canvas, and how the tint in the vertices' colours meets the sprite's pixels: multiplied
    // in, or, for a silhouette, the tint kept where the sprite covers.
    private static SpriteBatch.Blend BlendOf(SpriteLook look) => look switch
    {
        SpriteLook.Additive => new(SKBlendMode.Plus, SKBlendMode.Modulate),
        SpriteLook.Silhouette => new(SKBlendMode.SrcOver, SKBlendMode.DstIn),
        _ => new(SKBlendMode.SrcOver, SKBlendMode.Modulate),
    };

    private static bool IsAffine(in SKMatrix matrix) =>
        matrix.Persp0 == 0 && matrix.Persp1 == 0 && matrix.Persp2 == 1;

    /// <summary>
    /// Puts a raster made for this very scale on whole pixels, when nothing turns or mirrors it. A GPU copies such
    /// pixels instead of filtering them, which for a background the size of the screen is most of a frame's work.
    /// </summary>
    private static bool TryDrawPixelForPixel(SKCanvas canvas, Raster raster, SKRect frame, float scale, SKPaint paint)
    {
        if (!TryAlign(raster, frame, scale, canvas.TotalMatrix, out var aligned))
            return false;

        canvas.Save();
        canvas.ResetMatrix();
        raster.Draw(canvas, raster.Source, aligned, Sampling, paint);
        canvas.Restore();
        return true;
    }

    /// <summary>Where a raster made for this very scale goes on whole pixels, if nothing turns or mirrors it.</summary>
    private static bool TryAlign(Raster raster, SKRect frame, float scale, in SKMatrix matrix, out SKRect aligned)
    {
        aligned = default;
        if (!raster.IsMadeFor(scale))
            return false;

        if (matrix.SkewX != 0 || matrix.SkewY != 0 || matrix.ScaleX <= 0 || matrix.ScaleY <= 0 || !IsAffine(matrix))
            return false;

        var target = matrix.MapRect(raster.PlaceIn(frame));
        var source = raster.Source;
        if (MathF.Abs(target.Width - source.Width) > 1 || MathF.Abs(target.Height - source.Height) > 1)
            return false;

        aligned = SKRect.Create(MathF.Round(target.Left), MathF.Round(target.Top), source.Width, source.Height);
        return true;
    }

    /// <summary>Adds the sprite to the batch, in the canvas's pixels, when the canvas is being gathered.</summary>
    private bool TryGather(
        SKCanvas canvas, in SKMatrix matrix, Raster raster, SKRect frame, float scale, Color tint, SpriteLook look)
    {
        if (!_batch.Gathers(canvas) || !IsAffine(matrix))
            return false;

        var isAligned = TryAlign(raster, frame, scale, matrix, out var aligned);
        var corners = isAligned ? Quad.Of(aligned) : Quad.Of(raster.PlaceIn(frame), matrix);
        var source = raster.Source;
        var shader = raster.ShaderFor(isAligned ? _exactShaders : _shaders, ref source);
        var replaces = look == SpriteLook.Normal && raster.IsOpaque && tint.Argb >> 24 == byte.MaxValue;
        var blend = replaces ? Replacing : BlendOf(look);
        _batch.Add(shader, source, corners, tint.Argb, blend);
        return true;
    }

    // The picture is set pixel for pixel, as the text itself would have been.
    private void GatherText(PagePicture picture, SKRect target)
    {
        var source = picture.Source;
        var shader = picture.ShaderFor(_exactShaders, ref source);
        _batch.Add(shader, source, Quad.Of(target), Color.White.Argb, BlendOf(SpriteLook.Normal));
    }

    private void FlushFor(SKCanvas canvas)
    {
        if (_batch.Gathers(canvas))
            _batch.Flush();
    }

    // Never empty: where the borders meet, one pixel of the join is stretched.
    private static SKRectI MiddleOf(SKImage image, SpriteBorder border, float scale)
    {
        var left = Math.Min((int)MathF.Ceiling(border.Left * scale), image.Width - 1);
        var top = Math.Min((int)MathF.Ceiling(border.Top * scale), image.Height - 1);
        var right = (int)(image.Width - border.Right * scale);
        var bottom = (int)(image.Height - border.Bottom * scale);
        return new SKRectI(left, top, Math.Max(right, left + 1), Math.Max(bottom, top + 1));
    }

    private void DrawGlitching(SKCanvas canvas, Raster raster, SKRect frame, Color tint)
    {
        var fringe = frame.Width * 0.015f;
        DrawTorn(canvas, raster, frame, -fringe, Prepare(new Color(0.2f, 1, 1, tint.A / 2), SpriteLook.Silhouette));
        DrawTorn(canvas, raster, frame, fringe, Prepare(new Color(1, 0.2f, 0.7f, tint.A / 2), SpriteLook.Silhouette));
        DrawTorn(canvas, raster, frame, 0, Prepare(tint, SpriteLook.Normal));
    }

    private void DrawTorn(SKCanvas canvas, Raster raster, SKRect frame, float shift, SKPaint paint)
    {
        var target = raster.PlaceIn(frame);
        for (var band = 0; band < GlitchBands; band++)
        {
            var jitter = MathF.Sin(GlitchSeed % 1000 * 7.1f + band * band * 2.3f);
            var torn = Band(target, band);
            torn.Offset(shift + jitter * target.Width * 0.05f, 0);
            raster.Draw(canvas, Band(raster.Source, band), torn, Sampling, paint);
        }
    }

    private static SKRect Band(SKRect whole, int index) => SKRect.Create(
        whole.Left, whole.Top + whole.Height * index / GlitchBands, whole.Width, whole.Height / GlitchBands);

    private SKPaint Prepare(Color tint, SpriteLook look)
    {
        var color = new SKColor(tint.Argb);
        if (color == _prepared.Color && look == _prepared.Look)
            return _paint;

        _prepared = (color, look);
        _paint.Color = color;
        _paint.BlendMode = look == SpriteLook.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        NativeFilters.SetOn(_paint, look == SpriteLook.Silhouette ? _fills.For(color)
            : color.WithAlpha(byte.MaxValue) == SKColors.White ? 0
            : _tints.For(color));
        return _paint;
    }
}
