using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// Draws set lines as shadow, outline and fill, from one batch of glyphs for each colour. It holds its batches until
/// it is collected: a layout, and so its painter, is shared by every text that shows it, and none knows when the last
/// lets go.
/// </summary>
internal sealed class TextPainter
{
    private const float StrikeHeight = 0.34f;
    private const float StrikeThickness = 0.09f;

    [ThreadStatic]
    private static SKPaint? _threadPaint;

    // What a painter gathers while it is made, kept for the next one on the thread.
    [ThreadStatic]
    private static SKTextBlobBuilder? _builder;

    [ThreadStatic]
    private static List<Color?>? _colors;

    [ThreadStatic]
    private static List<(SKRect, Color?)>? _struck;

    // Most texts are of one colour, whose batch is held here; a text of several holds them all in an array.
    private readonly (nint Glyphs, Color? Color) _batch;
    private readonly (nint Glyphs, Color? Color)[]? _batches;
    private readonly (SKRect Bar, Color? Color)[] _strikes;

    /// <summary>
    /// Lines hang from y = 0, each with the point at <paramref name="pivot"/> of its width on x = 0. Where their digit
    /// glyphs stand in for the digits of <paramref name="digits"/>, they are drawn as those.
    /// </summary>
    public TextPainter(Line[] lines, float pivot, string? digits = null)
    {
        var colors = _colors ??= [];
        var strikes = _struck ??= [];
        colors.Clear();
        strikes.Clear();
        foreach (var line in lines)
        {
            foreach (var run in line.Runs)
            {
                if (!colors.Contains(run.Tags.Color))
                    colors.Add(run.Tags.Color);
                if (run.Tags.IsStruck)
                    strikes.Add(Strike(run, OriginOf(line, pivot)));
            }
        }

        // A batch for each colour, in the order the colours come, each text of one colour being one batch.
        if (colors.Count == 1)
        {
            _batch = (Batch(lines, pivot, colors[0], digits), colors[0]);
        }
        else if (colors.Count > 1)
        {
            _batches = new (nint, Color?)[colors.Count];
            for (var index = 0; index < colors.Count; index++)
                _batches[index] = (Batch(lines, pivot, colors[index], digits), colors[index]);
        }

        _strikes = strikes.ToArray();
    }

    // A painter whose making failed part of the way holds no batch in the rest of its places.
    ~TextPainter()
    {
        foreach (var (glyphs, _) in Batches)
        {
            if (glyphs != 0)
                NativeTextBlobs.Release(glyphs);
        }
    }

    private ReadOnlySpan<(nint Glyphs, Color? Color)> Batches =>
        _batches ?? (_batch.Glyphs == 0 ? [] : new ReadOnlySpan<(nint, Color?)>(in _batch));

    public void Draw(SKCanvas canvas, Color color, TextEffects effects)
    {
        var paint = _threadPaint ??= new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        paint.Style = effects.OutlineWidth > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        paint.StrokeWidth = 2 * effects.OutlineWidth * Paragraph.Em;

        // The passes lie over one another, so a fading text would darken if each took the plain alpha.
        var backing = color.A * color.A;
        if (effects.ShadowColor.A > 0)
        {
            var offset = new SKPoint(effects.ShadowOffset.X * Paragraph.Em, -effects.ShadowOffset.Y * Paragraph.Em);
            DrawPass(canvas, paint, Fade(effects.ShadowColor, backing), offset, usesTagColors: false);
        }

        if (effects.OutlineWidth > 0)
            DrawPass(canvas, paint, Fade(effects.OutlineColor, backing), SKPoint.Empty, usesTagColors: false);

        paint.Style = SKPaintStyle.Fill;
        DrawPass(canvas, paint, color, SKPoint.Empty, usesTagColors: true);
    }

    /// <summary>
    /// A box around all that <see cref="Draw"/> inks, in the lines' own units: the glyphs' boxes, widened by the
    /// outline and joined by the shadow.
    /// </summary>
    public SKRect InkBounds(TextEffects effects)
    {
        SKRect? ink = null;
        foreach (var (glyphs, _) in Batches)
        {
            var batch = NativeTextBlobs.Bounds(glyphs);
            ink = ink is { } some ? SKRect.Union(some, batch) : batch;
        }

        foreach (var (bar, _) in _strikes)
            ink = ink is { } some ? SKRect.Union(some, bar) : bar;

        if (ink is not { } bounds)
            return SKRect.Empty;

        var outline = effects.OutlineWidth * Paragraph.Em;
        bounds.Inflate(outline, outline);
        if (effects.ShadowColor.A <= 0)
            return bounds;

        var shadow = bounds;
        shadow.Offset(effects.ShadowOffset.X * Paragraph.Em, -effects.ShadowOffset.Y * Paragraph.Em);
        return SKRect.Union(bounds, shadow);
    }

    private void DrawPass(SKCanvas canvas, SKPaint paint, Color color, SKPoint offset, bool usesTagColors)
    {
        foreach (var (glyphs, tagColor) in Batches)
        {
            paint.Color = ColorOf(tagColor);
            NativeTextBlobs.Draw(canvas, glyphs, offset.X, offset.Y, paint);
        }

        foreach (var (bar, tagColor) in _strikes)
        {
            paint.Color = ColorOf(tagColor);
            canvas.DrawRect(bar.Left + offset.X, bar.Top + offset.Y, bar.Width, bar.Height, paint);
        }

        SKColor ColorOf(Color? tagColor) => (usesTagColors && tagColor is { } tag ? Fade(tag, color.A) : color).Argb;
    }

    private static SKPoint OriginOf(Line line, float pivot) => new(-line.Width * pivot, line.Baseline);

    private static Color Fade(Color color, float alpha) => color with { A = color.A * alpha };

    private static nint Batch(Line[] lines, float pivot, Color? color, string? digits)
    {
        // A builder starts afresh once it has built its batch.
        var builder = _builder ??= new SKTextBlobBuilder();
        var nextDigit = 0;
        foreach (var line in lines)
        {
            var origin = OriginOf(line, pivot);
            foreach (var run in line.Runs)
            {
                if (run.Tags.Color != color)
                {
                    if (digits is not null)
                        DigitSwap.Pass(run, digits, ref nextDigit);

                    continue;
                }

                var font = Typefaces.FontAt(run.Face, run.Tags.Scale * Paragraph.Em);
                var buffer = builder.AllocateRawPositionedRun(font, run.Glyphs.Length);
                if (digits is null)
                    run.Glyphs.CopyTo(buffer.Glyphs);
                else
                    DigitSwap.Copy(run, digits, ref nextDigit, buffer.Glyphs);

                var positions = buffer.Positions;
                for (var index = 0; index < positions.Length; index++)
                    positions[index] = run.Positions[index] + origin;
            }
        }

        return NativeTextBlobs.Build(builder);
    }

    private static (SKRect, Color?) Strike(GlyphRun run, SKPoint origin)
    {
        var em = run.Tags.Scale * Paragraph.Em;
        var top = origin.Y - (StrikeHeight + StrikeThickness / 2) * em;
        return (SKRect.Create(origin.X + run.Left, top, run.Width, StrikeThickness * em), run.Tags.Color);
    }
}
