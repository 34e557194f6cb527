using Quillfen.Engine.Text;
using Quillfen.Engine.Text.Typesetting;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Text;

public sealed class TypefacesTests
{
    // Advances are measured a block of characters at a time: each must still be its own glyph's, across the ends of
    // the blocks, none where the face has no glyph, and beyond the first plane as well.
    [Theory]
    [InlineData("M PLUS 1", 0x20, 0x230)]
    [InlineData("Noto Sans", 0x1EF0, 0x2030)]
    [InlineData("Noto Sans Symbols2", 0x1F8F0, 0x1F910)]
    public void A_character_advances_by_its_own_glyph_and_a_missing_one_by_none(string family, int first, int end)
    {
        var face = new Font(family).OwnFace(isBold: false);
        using var font = Typefaces.CreateFont(face, Paragraph.Em);
        for (var codePoint = first; codePoint < end; codePoint++)
        {
            var glyph = font.GetGlyph(codePoint);
            float? expected = glyph == 0 ? null : font.MeasureText([glyph]) / Paragraph.Em;

            Assert.Equal(expected, Typefaces.Advance(face, codePoint));
        }
    }
}
