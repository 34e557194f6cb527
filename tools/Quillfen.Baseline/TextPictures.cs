using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>The font that texts are drawn in, and where a text goes in its rectangle: centred on both axes.</summary>
internal static class TextPictures
{
    public static SKFont CreateFont(float size) =>
        new(SKTypeface.FromFamilyName("M PLUS 1", SKFontStyleWeight.ExtraBold, SKFontStyleWidth.Normal,
            SKFontStyleSlant.Upright), size);

    /// <summary>The baseline's start, for a text of <paramref name="width"/> in <paramref name="font"/>.</summary>
    public static SKPoint Origin(float[] rect, SKFont font, float width)
    {
        var metrics = font.Metrics;
        var middle = (rect[1] + rect[3]) / 2;
        return new SKPoint((rect[0] + rect[2] - width) / 2, middle - (metrics.Ascent + metrics.Descent) / 2);
    }
}
