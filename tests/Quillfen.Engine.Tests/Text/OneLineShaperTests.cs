using Quillfen.Engine.Text;
using SkiaSharp;
using Topten.RichTextKit;

namespace Quillfen.Engine.Tests.Text;

public sealed class OneLineShaperTests
{
    private static readonly TextStyle Plain = new() { FontSize = 100 };

    // A short text is shaped by the engine, where a text block would set it on one line: each glyph must be placed
    // where the block places it, kerned across a change of colour, apart across a change of size, spaced, and with
    // its marks where the shaper puts them.
    [Theory]
    [InlineData("M PLUS 1", "AVATAR Ta Wo.", 0, "AVATAR Ta Wo.|64|0")]
    [InlineData("M PLUS 1", "<color=red>AV</color>ATAR", 0, "AV|64|0", "ATAR|64|0")]
    [InlineData("M PLUS 1", "W<size=50%>a</size>Ta", 0, "W|64|0", "a|32|0", "Ta|64|0")]
    [InlineData("M PLUS 1", "Lv. 3 éffi Ю", 0.1f, "Lv. 3 éffi Ю|64|6.4")]
    [InlineData("Noto Sans", "q\u0323 a\u0323\u0302 e\u0301", 0, "q\u0323 a\u0323\u0302 e\u0301|64|0")]
    public void A_line_that_the_engine_shapes_is_placed_as_a_text_block_places_it(
        string family, string text, float spacing, params string[] pieces)
    {
        var font = new Font(family, 800);
        var style = Plain with { Font = font, CharacterSpacing = spacing };
        var layout = TextLayout.Create(text, style, TextLayout.Unbounded);

        var line = Assert.Single(layout.Lines);
        Assert.Equal(ByBlock(font, pieces), string.Join(" ", line.Runs.Select(run =>
            Described(run.Glyphs, run.Positions, run.Left, run.Width))));
    }

    // Each piece is "characters|size|spacing", in the units that the engine sets text in.
    private static string ByBlock(Font font, string[] pieces)
    {
        var block = new TextBlock { FontMapper = new OwnFace(font), Alignment = TextAlignment.Left };
        foreach (var piece in pieces.Select(piece => piece.Split('|')))
        {
            var (size, spacing) = (float.Parse(piece[1]), float.Parse(piece[2]));
            block.AddText(piece[0], new Style { FontSize = size, LetterSpacing = spacing });
        }

        var line = Assert.Single(block.Lines);
        var drawn = line.Runs.Where(run => run.Glyphs.Length > 0).ToList();
        var origin = new SKPoint(drawn.Min(run => run.XCoord), line.YCoord + line.BaseLine);
        return string.Join(" ", drawn.Select(run =>
        {
            // Spacing is added after each glyph, and the engine centres the glyph in its cell.
            var shift = new SKPoint(run.Style.LetterSpacing / 2, 0) - origin;
            SKPoint[] places = [.. run.GlyphPositions.ToArray().Select(place => place + shift)];
            return Described(run.Glyphs.ToArray(), places, run.XCoord - origin.X, run.Width);
        }));
    }

    private static string Described(ushort[] glyphs, SKPoint[] places, float left, float width) =>
        $"{left} {width}: {string.Join(",", glyphs)} {string.Join(",", places)}";

    private sealed class OwnFace(Font font) : FontMapper
    {
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) =>
            font.OwnFace(isBold: false);
    }
}
