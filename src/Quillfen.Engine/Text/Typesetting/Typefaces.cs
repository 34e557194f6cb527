using System.Collections.Concurrent;
using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>The system's typefaces. They never change, so every engine in the process shares one lookup.</summary>
internal static class Typefaces
{
    private static readonly ConcurrentDictionary<(string Family, int Weight), SKTypeface> ByName = new();
    private static readonly ConcurrentDictionary<(SKTypeface Face, int CodePoint), float?> Advances = new();
    private static readonly ConcurrentDictionary<(SKTypeface Face, float Size), SKFont> Fonts = new();
    private static readonly Lock Search = new();

    public static SKTypeface Find(string family, int weight) => ByName.GetOrAdd((family, weight), static key =>
    {
        lock (Search)
            return SKFontManager.Default.MatchFamily(key.Family, StyleOf(key.Weight)) ?? SKTypeface.Default;
    });

    public static SKTypeface? FindCovering(int codePoint, int weight)
    {
        lock (Search)
            return SKFontManager.Default.MatchCharacter(null, StyleOf(weight), null, codePoint);
    }

    public static bool Covers(SKTypeface face, int codePoint) => Advance(face, codePoint) is not null;

    /// <summary>The width of a character in ems, or null when the face has no glyph for it.</summary>
    public static float? Advance(SKTypeface face, int codePoint) => Advances.GetOrAdd((face, codePoint), static key =>
    {
        var font = FontAt(key.Face, Paragraph.Em);
        var glyph = font.GetGlyph(key.CodePoint);
        return glyph == 0 ? null : font.MeasureText([glyph]) / Paragraph.Em;
    });

    /// <summary>
    /// A face at one size, as <see cref="CreateFont"/> makes it, shared by everything that only reads it: texts are
    /// drawn at a few sizes of the em.
    /// </summary>
    public static SKFont FontAt(SKTypeface face, float size) =>
        Fonts.GetOrAdd((face, size), static key => CreateFont(key.Face, key.Size));

    /// <summary>Unhinted and sub-pixel, so that text keeps its shape while it moves and scales.</summary>
    public static SKFont CreateFont(SKTypeface face, float size) => new(face, size)
    {
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        LinearMetrics = true,
        BaselineSnap = false,
    };

    private static SKFontStyle StyleOf(int weight) =>
        new(weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
}
