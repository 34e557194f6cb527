using Quillfen.Engine.Text;
using Quillfen.Engine.Text.Typesetting;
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

    // A paragraph that the engine shaped is broken by it too: each line must end where a text block given the same
    // runs ends it, at a space, after a hyphen, a dash or a slash, within a word too long for the line, or where a
    // change of colour or size falls, with the spaces that end a line left out of it, and each glyph where the block
    // puts it.
    [Theory]
    [InlineData("M PLUS 1", "The quick brown fox jumps over the lazy dog", 0, 600, "The quick brown fox jumps over the lazy dog|64|0")]
    [InlineData("M PLUS 1", "well-known/half-baked 12-34 (ideas) «quoted»", 0, 300, "well-known/half-baked 12-34 (ideas) «quoted»|64|0")]
    [InlineData("M PLUS 1", "Incomprehensibilities", 0, 250, "Incomprehensibilities|64|0")]
    [InlineData("M PLUS 1", "Wide    gaps    between", 0, 330, "Wide    gaps    between|64|0")]
    [InlineData("M PLUS 1", "<color=red>Red words</color> and more words", 0, 400, "Red words|64|0", " and more words|64|0")]
    [InlineData("M PLUS 1", "Big <size=50%>small words here</size> end", 0, 350, "Big |64|0", "small words here|32|0", " end|64|0")]
    [InlineData("M PLUS 1", "Lv. 3 éffi over and over again", 0.1f, 420, "Lv. 3 éffi over and over again|64|6.4")]
    [InlineData("Noto Sans", "q\u0323 a\u0323\u0302 e\u0301 more marks", 0, 200, "q\u0323 a\u0323\u0302 e\u0301 more marks|64|0")]
    [InlineData("Noto Sans", "“Quoted” words—and—a dash–here… more • bullets „low“ Việt", 0, 300, "“Quoted” words—and—a dash–here… more • bullets „low“ Việt|64|0")]
    public void A_paragraph_that_the_engine_breaks_is_broken_as_a_text_block_breaks_it(
        string family, string text, float spacing, float width, params string[] pieces)
    {
        var font = new Font(family, 800);
        var style = Plain with { Font = font, CharacterSpacing = spacing };
        var styled = new Quillfen.Engine.Text.Typesetting.StyledText();
        styled.Read(text, style);
        var paragraph = Paragraph.Of(styled, .., style);
        paragraph.Break(width);
        var lines = new List<Line>();
        paragraph.AddLinesTo(lines);
        paragraph.Release();

        Assert.Equal(ByBlock(font, pieces, width), string.Join(" | ", lines.Select(line =>
            string.Join(" ", line.Runs.Select(run => Described(run.Glyphs, run.Positions, run.Left, run.Width))))));
    }

    // Each piece is "characters|size|spacing", in the units that the engine sets text in.
    private static string ByBlock(Font font, string[] pieces, float? width = null)
    {
        var block = new TextBlock { FontMapper = new OwnFace(font), Alignment = TextAlignment.Left, MaxWidth = width };
        foreach (var piece in pieces.Select(piece => piece.Split('|')))
        {
            var (size, spacing) = (float.Parse(piece[1]), float.Parse(piece[2]));
            block.AddText(piece[0], new Style { FontSize = size, LetterSpacing = spacing });
        }

        if (width is null)
            Assert.Single(block.Lines);
        else
            Assert.True(block.Lines.Count > 1);

        return string.Join(" | ", block.Lines.Select(Described));
    }

    private static string Described(TextLine line)
    {
        var drawn = line.Runs.Where(run => run.RunKind == FontRunKind.Normal && run.Glyphs.Length > 0).ToList();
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
