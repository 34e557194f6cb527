using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// A face's glyphs for the ten digits, and whether they are even: each drawn, distinct and of one width, so that one
/// digit can take another's place in a set text without moving anything. <see cref="Typefaces.DigitsOf"/> keeps them.
/// </summary>
internal sealed class FaceDigits
{
    private const string Digits = "0123456789";

    private readonly ushort[] _glyphs;

    public FaceDigits(SKTypeface face)
    {
        _glyphs = Typefaces.FontAt(face, Paragraph.Em).GetGlyphs(Digits);
        IsEven = Typefaces.Advance(face, '0') is { } width && AreDistinct(_glyphs) && AreAllOf(face, width);
    }

    public bool IsEven { get; }

    /// <summary>The digit that a glyph draws, or -1 for a glyph that draws none.</summary>
    public int DigitOf(ushort glyph) => Array.IndexOf(_glyphs, glyph);

    public ushort GlyphOf(char digit) => _glyphs[digit - '0'];

    // By hand: the first number swapped in a fight asks for these, and a set and a predicate made some 300 bytes.
    private static bool AreDistinct(ushort[] glyphs)
    {
        for (var index = 1; index < glyphs.Length; index++)
        {
            if (Array.IndexOf(glyphs, glyphs[index], 0, index) >= 0)
                return false;
        }

        return true;
    }

    private static bool AreAllOf(SKTypeface face, float width)
    {
        foreach (var digit in Digits)
        {
            if (Typefaces.Advance(face, digit) != width)
                return false;
        }

        return true;
    }
}
