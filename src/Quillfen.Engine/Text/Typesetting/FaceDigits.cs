using System.Collections.Concurrent;
using SkiaSharp;

namespace Quillfen.Engine.Text.Typesetting;

/// <summary>
/// A face's glyphs for the ten digits, and whether they are even: each drawn, distinct and of one width, so that one
/// digit can take another's place in a set text without moving anything.
/// </summary>
internal sealed class FaceDigits
{
    private const string Digits = "0123456789";

    private static readonly ConcurrentDictionary<SKTypeface, FaceDigits> Faces = new();

    private readonly ushort[] _glyphs;

    private FaceDigits(SKTypeface face)
    {
        using var font = Typefaces.CreateFont(face, Paragraph.Em);
        _glyphs = font.GetGlyphs(Digits);
        var width = Typefaces.Advance(face, '0');
        IsEven = width is not null
            && _glyphs.Distinct().Count() == Digits.Length
            && Digits.All(digit => Typefaces.Advance(face, digit) == width);
    }

    public bool IsEven { get; }

    public static FaceDigits Of(SKTypeface face) => Faces.GetOrAdd(face, static face => new FaceDigits(face));

    /// <summary>The digit that a glyph draws, or -1 for a glyph that draws none.</summary>
    public int DigitOf(ushort glyph) => Array.IndexOf(_glyphs, glyph);

    public ushort GlyphOf(char digit) => _glyphs[digit - '0'];
}
