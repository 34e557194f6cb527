/*
 * Pins down how text becomes placed glyphs: markup, sizes, line breaking, shrinking, cutting, the
 * order of Arabic, and what it costs to set a text again. Most tests go through the Set helper,
 * which calls TextLayout.Create with a style at font size 100 and a box that is unbounded unless a
 * test narrows it. Tests that need a certain size or uneven lines drive a Typesetter directly, as
 * that lets them choose both for each try. To compare whole layouts, Placed writes one out as a
 * string, while GlyphsFromTheLeft reduces it to the glyphs in the order they appear on screen.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using Quillfen.Engine.Text.Typesetting;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Both pictures share the fractional top of 5.2, so only the left edge differs between them:
    /// 10.3 must give the same bytes as 10, and 10.6 the same as 11. A glyph drawn at a fraction of
    /// a pixel would be smoothed differently and change some bytes.
    /// </summary>
    [Theory]
    [InlineData(10.3f, 10)]
    [InlineData(10.6f, 11)]
    public void An_upright_text_is_drawn_on_whole_pixels(float x, float whole)
    {
        var layout = Set("Hi", Plain with { FontSize = 20 });

        Assert.Equal(Draw(whole), Draw(x));

        byte[] Draw(float left)
        {
            using var picture = new SKBitmap(60, 40);
            using var canvas = new SKCanvas(picture);
            canvas.Clear(SKColors.Black);
            layout.Draw(canvas, SKRect.Create(left, 5.2f, 0, 0), Color.White, TextEffects.None);
            return picture.Bytes;
        }
    }

    /// <summary>
    /// At size 100 an em is 100 units, so the numbers in the tests can be read straight from the
    /// markup: four cells of 1em are 400 wide, and a line of the usual height is 120.
    /// </summary>
    private static readonly TextStyle Plain = new() { FontSize = 100 };

    /// <summary>
    /// A tag with a value that cannot be read, such as the colour "nope" or the size NaN, stays in
    /// the text, as does an unknown tag. A closing tag of a known kind goes even if nothing opened
    /// it, as the &lt;/b&gt; in the fourth row shows. Names and units match in either case, and a
    /// value may stand in quotes.
    /// </summary>
    [Theory]
    [InlineData("<b>a<color=orange>b</b>c</color><s>d</s>", "abcd")]
    [InlineData("<size=50><mspace=0.6em><line-height=110%>1</size>", "1")]
    [InlineData("1 < 2 > 0 <", "1 < 2 > 0 <")]
    [InlineData("<color=nope>a<size=NaN><wavy></b>", "<color=nope>a<size=NaN><wavy>")]
    [InlineData("<B>a</b><SIZE=\"50%\">b<COLOR=ORANGE>c</Size><mspace=1EM>d", "abcd")]
    public void Known_tags_are_taken_out_and_anything_else_is_text(string source, string expected)
    {
        Assert.Equal(expected, Set(source).Characters);
        // With rich text off the same source must come through whole, known tags included.
        Assert.Equal(source, Set(source, Plain with { IsRichText = false }).Characters);
    }

    [Theory]
    [InlineData("<mspace=0.78em>11:08</mspace>", 390, 120)]
    [InlineData("<size=50><mspace=1em>iW</mspace></size>", 100, 60)]
    [InlineData("<line-height=1.4em><mspace=80>a\nbb</mspace></line-height>", 160, 280)]
    [InlineData("<mspace=1em>a\n\nب</mspace>", 100, 360)]
    [InlineData("", 0, 0)]
    public void Tags_decide_the_size(string source, float width, float height)
    {
        var size = Set(source).Size;

        Assert.Equal(width, size.X, 0.5f);
        Assert.Equal(height, size.Y, 0.01f);
    }

    /// <summary>
    /// The colon's own width is taken from a text without cells. What the cell has left over must
    /// be split evenly, so the glyph starts at half the difference.
    /// </summary>
    [Fact]
    public void A_narrow_glyph_sits_in_the_middle_of_its_monospace_cell()
    {
        var (natural, cell) = (Set(":").Lines[0], Set("<mspace=1em>:").Lines[0]);

        Assert.Equal((cell.Width - natural.Width) / 2, cell.Runs[0].Positions[0].X, 0.1f);
    }

    /// <summary>
    /// Across, three characters add 10 each and the one space adds 50, which makes 80; the last
    /// character of a line gets its spacing too. Down, the single line break adds 20 for the line
    /// and 100 for the paragraph, which makes 120.
    /// </summary>
    [Fact]
    public void Spacings_add_their_ems()
    {
        var spaced = Plain with { CharacterSpacing = 0.1f, WordSpacing = 0.5f };
        spaced = spaced with { LineSpacing = 0.2f, ParagraphSpacing = 1 };

        var growth = Set("H H\nH", spaced).Size - Set("H H\nH").Size;

        Assert.Equal(80, growth.X, 0.5f);
        Assert.Equal(120, growth.Y, 0.01f);
    }

    /// <summary>
    /// In the first row "aaa bb" would need 600 of the 450, so the line ends after "aaa", and "bb
    /// c" takes 400. The Chinese row has no spaces and must break between characters, while the
    /// Korean and Arabic rows have spaces to break at. No row may report an overflow, which a split
    /// word would cause.
    /// </summary>
    [Theory]
    [InlineData("<mspace=1em>aaa bb c", 450, 2)]
    [InlineData("合并战士赢得战斗", 310, 3)]
    [InlineData("전사 합쳐서 다음", 450, 3)]
    [InlineData("ادمج المقاتلين", 450, 2)]
    public void Lines_break_where_the_script_allows(string text, float width, int lines)
    {
        var layout = Set(text, width: width);

        Assert.Equal((lines, false), (layout.LineCount, layout.Overflows));
    }

    /// <summary>
    /// Six tenths of the text's natural width forces a second line in each row. The height is
    /// unbounded, so an overflow here can only mean that a word was split: a run of katakana counts
    /// as one word, hiragana may break between characters, and a middle dot gives katakana a place
    /// to break.
    /// </summary>
    [Theory]
    [InlineData("キャンペーンファイター", true)]
    [InlineData("あいうえおかきくけこ", false)]
    [InlineData("キャン・ペーン", false)]
    public void A_word_in_katakana_is_one_word_that_a_line_may_not_split(string text, bool isSplitAWord)
    {
        var layout = Set(text, width: Set(text).Size.X * 0.6f);

        Assert.Equal((2, isSplitAWord), (layout.LineCount, layout.Overflows));
    }

    /// <summary>
    /// In the first row, filling each line in turn gives "aaaa bb" at 700 and "cc" at 200. Evened
    /// out, "aaaa" takes 400 and "bb cc" 500, still two lines but a narrower text.
    /// </summary>
    [Theory]
    [InlineData("<mspace=1em>aaaa bb cc", 750)]
    [InlineData("Your ad could be here", 850)]
    [InlineData("味方の与えるダメージが50%アップ。", 1500)]
    public void A_text_that_wraps_gets_lines_of_even_length(string text, float width)
    {
        var box = new Vector2(width, float.PositiveInfinity);
        // The typesetter is asked directly for lines that are not evened, since they are what the
        // even ones are measured against.
        var ragged = Typesetter.Of(text, Plain, box).Set(100, evenLines: false);
        var even = Set(text, Plain with { Alignment = Alignment.TopLeft }, width);

        Assert.Equal((2, false, false), (even.LineCount, even.Overflows, ragged.Overflows));
        Assert.Equal(ragged.LineCount, even.LineCount);
        // Checks the row rather than the engine: if a change of font made the second line long,
        // the assertions below would say little about evening.
        Assert.True(ragged.Lines[1].Width < ragged.Lines[0].Width / 2, "the fixture must end on a short line");
        var (first, last) = (even.Lines[0].Width, even.Lines[1].Width);
        Assert.True(Math.Min(first, last) > Math.Max(first, last) / 2, "no line is left nearly empty");
        Assert.True(even.Size.X < ragged.Size.X);
    }

    /// <summary>
    /// Both texts are too long for 1300 and need two lines. The first can break after the full
    /// stop, leaving "aa bb cc dd." at 1200 with its sentence whole, so it stays that way. Without
    /// the full stop the lines are evened, and the wider of the two comes down from 1100 to 800.
    /// </summary>
    [Fact]
    public void Lines_that_each_hold_whole_sentences_are_not_evened_out()
    {
        var sentences = Set("<mspace=1em>aa bb cc dd. ee", width: 1300);
        var words = Set("<mspace=1em>aa bb cc dd ee", width: 1300);

        Assert.Equal((2, 2), (sentences.LineCount, words.LineCount));
        Assert.Equal(1200, sentences.Size.X, 1f);
        Assert.Equal(800, words.Size.X, 1f);
    }

    /// <summary>
    /// Eight cells fit in 402 at size 50, where they take 400, and four fit at the full 100. With a
    /// minimum of 80 the eight would need 640, so the size stops at 80 and the word has to be
    /// split, which counts as an overflow.
    /// </summary>
    [Theory]
    [InlineData("<mspace=1em>aaaaaaaa", 10, 50, false)]
    [InlineData("<mspace=1em>aaaa", 10, 100, false)]
    [InlineData("<mspace=1em>aaaaaaaa", 80, 80, true)]
    public void Auto_size_shrinks_a_word_rather_than_split_it(string text, float min, float size, bool overflows)
    {
        var layout = Set(text, Plain with { AutoSize = true, MinFontSize = min }, 402, 1000);

        // The range is wider below than above: the size found may fall a little short of the
        // largest that fits, but can hardly exceed it, as 402 / 8 is 50.25.
        Assert.InRange(layout.FontSize, size - 2, size + 0.5f);
        Assert.Equal(overflows, layout.Overflows);
    }

    /// <summary>
    /// The ellipsis takes a cell of its own: "aaa b…" fills 600 of 610, and one more letter would
    /// need 700. The first row also shows that a line is kept in a height of 50, though it needs
    /// 120. In the second, 250 has room for two lines of 120, and each fills 700 of 710.
    /// </summary>
    [Theory]
    [InlineData(false, 50, "aaa b…")]
    [InlineData(true, 250, "aaa bbb ccc dd…")]
    public void An_ellipsis_ends_what_fits(bool wraps, float height, string expected)
    {
        var style = Plain with { Ellipsis = true, Wrap = wraps };

        var layout = Set("<mspace=1em>aaa bbb ccc ddd eee", style, wraps ? 710 : 610, height);

        // A text that was cut still reports that it overflows, though what is left of it fits.
        Assert.Equal((expected, true), (layout.Characters, layout.Overflows));
    }

    [Fact]
    public void Every_script_of_the_game_has_glyphs_and_an_unassigned_character_has_none()
    {
        Assert.False(Set("Æß Жё Ωά ệữ مرحبا ﻣﺮ 战斗 たたかい 전투 № − …").HasMissingGlyph);
        Assert.True(Set("a\u0378").HasMissingGlyph);
        // The default font has no Cyrillic of its own, so the letters above are found only by way
        // of its fallbacks.
        Assert.Equal((false, true), (Font.Default.HasGlyph('Ж'), Font.Default.HasGlyph('Ж', searchFallbacks: true)));
    }

    /// <summary>
    /// The first text is in reading order, and the engine must place "ab" to the left of "12" with
    /// the brackets facing the right way. The second is already ordered: its characters run from
    /// the right just as given, so "21" reads 12 from the left and the brackets are not mirrored.
    /// </summary>
    [Fact]
    public void Arabic_is_ordered_by_the_engine_unless_it_comes_ordered()
    {
        var logical = GlyphsFromTheLeft(Set("در (12 ab)"));
        var ordered = GlyphsFromTheLeft(Set("در )ba( 21", Plain with { IsRightToLeft = true }));

        // Spaces are dropped from both sides of the comparison, so the expected pieces can be set
        // apart and joined without any.
        Assert.Equal(GlyphsFromTheLeft(Set("(ab12)")).Concat(GlyphsFromTheLeft(Set("در"))), logical);
        Assert.Equal(GlyphsFromTheLeft(Set("12(ab)")).Concat(GlyphsFromTheLeft(Set("در"))), ordered);
    }

    /// <summary>
    /// The letters are given as presentation forms, each with its shape already chosen. The width
    /// has room for the first word and 10 more, so the second must move to the line below. On the
    /// upper line each character must keep the glyph the face maps it to, the first one rightmost,
    /// hence the reversal.
    /// </summary>
    [Fact]
    public void Shaped_arabic_keeps_its_forms_and_wraps_in_the_order_given()
    {
        const string First = "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E";
        const string Second = "\uFE91\uFEDA";

        var layout = Set($"{First} {Second}", Plain with { IsRightToLeft = true }, Set(First).Size.X + 10);

        using var font = new SKFont(Font.Default.FallbackFace(First[0], isBold: false));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(font.GetGlyphs(First).Reverse(), FromTheLeft([layout.Lines[0]]).Select(placed => placed.Glyph));
    }

    /// <summary>
    /// Mixed scripts and bold bring several faces into one text, so state shared between threads
    /// would show up as wrong glyphs or a wrong order.
    /// </summary>
    [Fact]
    public void Threads_set_text_without_disturbing_each_other()
    {
        const string Text = "Merge <b>бойцов</b> المقاتلين 123 战士 전투";
        var expected = GlyphsFromTheLeft(Set(Text, width: 900));

        Parallel.For(0, 200, _ => Assert.Equal(expected, GlyphsFromTheLeft(Set(Text, width: 900))));
    }

    // A thread keeps the typesetters, texts and blocks that set its last texts, each new number being a text to set,
    // those that held the lines of the best size or width while a text that shrinks or evens its lines tried others,
    // and those that set the tries of a text being cut.
    [Theory]
    [InlineData("wraps")]
    [InlineData("shrinks")]
    [InlineData("cuts")]
    public void A_text_set_where_others_were_set_before_is_set_as_it_is_alone(string fit)
    {
        string[] texts =
        [
            "در (12 ab)", "Merge <b>бойцов</b> 战士 전투", "<mspace=0.78em>59:53</mspace>", "1\n22 333 4444",
            "These two don't merge. The book shows what each one merges with.",
        ];
        // The height decides what gives way: at 100 units a line is 120 high, so 150 holds one
        // line and forces longer texts to shrink, and 100 does not hold even that, so they are
        // cut.
        var (style, height) = fit switch
        {
            "shrinks" => (Plain with { AutoSize = true }, 150),
            "cuts" => (Plain with { Ellipsis = true }, 100),
            _ => (Plain, float.PositiveInfinity),
        };
        // The pattern matches whatever it is given and serves only to name the layout within the
        // expression, so the empty string is not reached.
        string Described(string text) => Set(text, style, 260, height) is var layout
            ? $"{layout.Characters} {layout.FontSize}: {Placed(layout)}"
            : "";

        // LongRunning gives each text a thread of its own, which has set nothing before. Waiting
        // on Result inside the query keeps them one after another.
        var alone = texts.Select(text => Task.Factory.StartNew(
            () => Described(text), TaskCreationOptions.LongRunning).Result).ToList();

        // Now the texts share the test's own thread. The second round matters as much as the
        // first, since by then even the first text follows all the others.
        foreach (var _ in Enumerable.Range(0, 2))
            Assert.Equal(alone, texts.Select(Described));
    }

    // A text is tried at several sizes as it shrinks and evens its lines, and a paragraph keeps its line where it fits
    // and takes its text block's runs back for each new width: each try must be what that size alone would give.
    [Theory]
    [InlineData("Red and green", 156)]
    [InlineData("Collect ", 156)]
    [InlineData("These two don't merge. The book shows what each one merges with.", 800)]
    [InlineData("キャンペーンファイター", 300)]
    [InlineData("در (12 ab)", 150)]
    [InlineData("1\n22 333 4444\u2028a bb", 260)]
    [InlineData("<mspace=1em>aaa <b>bb</b> c", 400)]
    public void A_text_set_at_one_size_after_others_is_set_as_at_that_size_alone(string text, float width)
    {
        var box = new Vector2(width, 156);
        // The sizes jump up and down and close in on one another, as a search for the best fit
        // would, then return to 12 and 60.
        float[] sizes = [60, 12, 36, 48, 42, 45, 46.5f, 45.75f, 12, 60];
        foreach (var style in (TextStyle[])[Plain, Plain with { IsRightToLeft = true }, Plain with { Wrap = false }])
        {
            using var tried = Typesetter.Of(text, style, box);
            // Evening alternates with the index, so 12 and 60, which come twice, are set once each
            // way.
            foreach (var (size, evenLines) in sizes.Select((size, index) => (size, index % 2 == 0)))
            {
                // A new typesetter for each size has no earlier tries to draw on, so its result is
                // the reference.
                using var alone = Typesetter.Of(text, style, box);
                var expected = alone.Set(size, evenLines);
                var layout = tried.Set(size, evenLines);

                Assert.Equal(Placed(expected), Placed(layout));
                Assert.Equal((expected.Size, expected.Overflows), (layout.Size, layout.Overflows));
            }
        }
    }

    // A paragraph keeps its lines for a narrower width that they still fit in, as a block would break them there: each
    // size in turn, the width for its lines narrowing with it, must give what it gives alone, a word split included.
    [Theory]
    [InlineData("These two don't merge. The book shows what each one merges with.")]
    [InlineData("Antidisestablishmentarianism splits   ")]
    [InlineData("<mspace=0.3em>cells 12:34 narrower than</mspace> their glyphs")]
    [InlineData("Merge <b>бойцов</b> 战士 전투 and more")]
    public void A_narrower_width_breaks_the_lines_as_it_does_alone(string text)
    {
        // The box stays at 300 while the size grows, so the width counted in ems shrinks from 15
        // to little more than 3, in steps small enough for many sizes to keep the lines of the one
        // before.
        var box = new Vector2(300, float.PositiveInfinity);
        using var tried = Typesetter.Of(text, Plain, box);
        for (var size = 20f; size <= 90; size += 0.75f)
        {
            using var alone = Typesetter.Of(text, Plain, box);
            var expected = alone.Set(size, evenLines: false);
            var layout = tried.Set(size, evenLines: false);

            Assert.Equal(Placed(expected), Placed(layout));
            Assert.Equal((expected.Size, expected.Overflows), (layout.Size, layout.Overflows));
        }
    }

    // Trying sizes and widths shapes the text again at each, but sets lines only for the one kept.
    [Theory]
    [InlineData("-50%", 60, 156, 156, 8000)]
    [InlineData("These two don't merge. The book shows what each one merges with.", 42, 800, 1000, 22000)]
    [InlineData("This is a stand-in for a real ad. Nothing leaves your device.", 38, 840, 120, 3000)]
    public void A_text_that_shrinks_or_evens_its_lines_costs_little_for_each_try(
        string text, float fontSize, float width, float height, long most)
    {
        var style = Plain with { FontSize = fontSize, AutoSize = true };
        var box = new Vector2(width, height);
        // Fills what the thread keeps for later texts, so that the second call is measured without
        // those first costs.
        TextLayout.Create(text, style, box);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        TextLayout.Create(text, style, box);

        // Each try set its lines and shaped the text into new runs: 34.6 kB and 29.4 kB; and the layout library broke
        // each width that the third tried into lines of its own: 19.1 kB.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, most);
    }

    // A number that changes is set anew at each value, in a text block that an earlier text used, and batched for
    // drawing straight from its lines.
    [Fact]
    public void A_new_number_is_set_and_made_ready_to_draw_at_little_cost()
    {
        // Ten other numbers go first to fill what is kept. The measured ones start at 200, so none
        // of them has been set before.
        var (box, area) = (new Vector2(164, 60), SKRect.Create(164, 60));
        var style = Plain with { FontSize = 40, AutoSize = true };
        for (var number = 100; number < 110; number++)
            TextLayout.Create($"{number}", style, box).InkBounds(area, TextEffects.None, SKMatrix.Identity);

        var (set, batched) = (0L, 0L);
        foreach (var text in Enumerable.Range(200, 20).Select(number => $"{number}"))
        {
            // The string is already made when the first reading is taken. The second reading
            // separates setting the text from batching it, which InkBounds brings about.
            var start = GC.GetAllocatedBytesForCurrentThread();
            var layout = TextLayout.Create(text, style, box);
            var made = GC.GetAllocatedBytesForCurrentThread();
            layout.InkBounds(area, TextEffects.None, SKMatrix.Identity);
            (set, batched) = (set + made - start, batched + GC.GetAllocatedBytesForCurrentThread() - made);
        }

        // A block of its own took 5.5 kB a number to set, and grouping and copying the glyphs 1.5 kB to batch; then
        // lines and runs that were objects 400 bytes, and the drawing library's wrapper of the batch 80. A number is now
        // its layout, one line, one run and its glyphs, and the painter of its batch.
        Assert.InRange(set / 20, 0, 320);
        Assert.InRange(batched / 20, 0, 64);
    }

    /// <summary>
    /// With no width or height given, lines end only where the text itself breaks them and nothing
    /// overflows, which makes this the way to measure a text's natural size.
    /// </summary>
    private static TextLayout Set(
        string text,
        TextStyle? style = null,
        float width = float.PositiveInfinity,
        float height = float.PositiveInfinity) => TextLayout.Create(text, style ?? Plain, new Vector2(width, height));

    /// <summary>
    /// Holds each line's top and width, and each run's face, glyphs and positions, so two equal
    /// strings mean the same placement. The layout's overall size, its overflow and its colours are
    /// not in it.
    /// </summary>
    private static string Placed(TextLayout layout) => string.Join(" | ", layout.Lines.Select(line =>
        $"{line.Top} {line.Width}: " + string.Join(" ", line.Runs.Select(run =>
            $"{run.Face.FamilyName} {string.Join(",", run.Glyphs)} {string.Join(",", run.Positions)}"))));

    private static (string Family, ushort Glyph)[] GlyphsFromTheLeft(TextLayout layout) => FromTheLeft(layout.Lines);

    /// <summary>
    /// The family goes with each glyph because glyph numbers mean something only within their own
    /// face. Lines are not kept apart: glyphs of several lines are sorted together by their left
    /// edge, so a test about one line passes only that line.
    /// </summary>
    private static (string Family, ushort Glyph)[] FromTheLeft(Line[] lines) =>
    [
        .. from run in lines.SelectMany(line => line.Runs)
           from placed in run.Glyphs.Zip(run.Positions)
           where placed.First != SpaceOf(run.Face)
           orderby placed.Second.X
           select (run.Face.FamilyName, placed.First),
    ];

    /// <summary>
    /// The number of the space glyph differs from face to face, so it has to be looked up for each
    /// run.
    /// </summary>
    private static ushort SpaceOf(SKTypeface face)
    {
        using var font = new SKFont(face);
        return font.GetGlyph(' ');
    }
}
