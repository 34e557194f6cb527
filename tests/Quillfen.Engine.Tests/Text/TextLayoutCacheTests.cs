/*
 * Checks that TextLayoutCache gives back layouts it already holds, or sets a text from a similar
 * one, without changing what is shown. The tests first put texts into the cache through Get or a
 * WorldText, then ask for another and compare it with the layout that TextLayout.Create makes
 * outside the cache. Placed turns lines and glyphs into a string for that comparison, and
 * reference checks or allocation counts show whether earlier work was used. Order matters
 * throughout: what is asked for first decides what the later call can start from.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Text;

public sealed class TextLayoutCacheTests
{
    [Fact]
    public void A_text_shown_again_takes_the_layout_set_before_until_enough_other_texts_push_it_out()
    {
        using var game = new BareEngine();
        var first = Show(45.ToString()).Layout;

        // Show makes a new WorldText on each call, so the same instance can only have come from
        // what the calls share.
        Assert.Same(first, Show(45.ToString()).Layout);
        Assert.NotSame(first, Show("45", fontSize: 50).Layout);
        Assert.Equal(50, Show("45", fontSize: 50).Layout.FontSize);

        // The texts run from #0 to #299, all different from 45, and each one's Layout is read so
        // that it is really asked for.
        for (var other = 0; other < 300; other++)
            _ = Show($"#{other}").Layout;

        Assert.NotSame(first, Show("45").Layout);
        Assert.Equal("45", Show("45").Layout.Characters);
    }

    // A countdown shows a new text each second, alike but for its digits, and is set from the last one's layout.
    [Theory]
    [InlineData("<mspace=0.62em>04:59</mspace>", "<mspace=0.62em>04:58</mspace>")]
    [InlineData("1d 05h", "3d 17h")]
    [InlineData("Next in 10:00, then 20:00", "Next in 09:59, then 19:59")]
    [InlineData("<size=50%>1</size>0", "<size=60%>1</size>9")]
    [InlineData("x1", "xy")]
    public void A_text_alike_but_for_its_digits_is_set_as_it_is_alone(string first, string then)
    {
        using var game = new BareEngine();
        var (style, box) = (new TextStyle { FontSize = 40, AutoSize = true }, new Vector2(150, 120));
        // Leaves a layout in the cache for the next call to start from. In the case of 50% and 60%
        // the digits that change include those of a tag, and in x1 and xy a letter takes a digit's
        // place, so putting new digits into the old glyphs would not be enough there.
        TextLayoutCache.Get(first, style, box);

        var layout = TextLayoutCache.Get(then, style, box);
        var alone = TextLayout.Create(then, style, box);

        Assert.Equal(Placed(alone), Placed(layout));
        Assert.Equal((alone.Characters, alone.Size, alone.Overflows), (layout.Characters, layout.Size, layout.Overflows));
    }

    [Fact]
    public void A_countdown_sets_each_new_second_at_little_cost()
    {
        using var game = new BareEngine();
        var (style, box) = (new TextStyle { FontSize = 40, AutoSize = true }, new Vector2(150, 60));
        // The 21 texts run from 04:59 down to 04:39 and are built before the count starts, so that
        // making the strings is not weighed. The first is set beforehand, which leaves 20 to be
        // measured and to divide by.
        var seconds = Enumerable.Range(0, 21).Select(second => $"<mspace=0.62em>04:{59 - second:00}</mspace>").ToArray();
        TextLayoutCache.Get(seconds[0], style, box);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var second in seconds.Skip(1))
            TextLayoutCache.Get(second, style, box);

        // Each was shaped anew, fitted to its box at several sizes, at some 5.8 kB.
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 20, 0, 1600);
    }

    // A level's banner comes back after a fight's worth of other texts, which may have filled a generation meanwhile.
    [Fact]
    public void A_text_alike_but_for_its_digits_to_one_set_before_the_last_generation_turned_is_set_from_it()
    {
        using var game = new BareEngine();
        var (style, box) = (new TextStyle { FontSize = 40 }, TextLayout.Unbounded);
        TextLayoutCache.Get("Level 13", style, box);
        // These 130 texts differ from the level's in their letters, so none of them can serve as
        // its pattern: only Level 13 can.
        for (var other = 0; other < 130; other++)
            TextLayoutCache.Get($"Other {other}", style, box);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var layout = TextLayoutCache.Get("Level 14", style, box);

        // The counter is read before the comparison layout is created on the next line, whose
        // shaping would otherwise be counted too.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1600);
        Assert.Equal(Placed(TextLayout.Create("Level 14", style, box)), Placed(layout));
    }

    // A label measures its text on one line and wrapped to its width before it sets it in its box, which takes the
    // lines measured where it would set the same: it must set them as the box alone would.
    [Theory]
    [InlineData("Collect", true, false, 200, 60, true)]
    [InlineData("Collect ", true, false, 200, 60, true)]
    [InlineData("Victory!", true, false, 100, 60, false)]
    [InlineData("These two don't merge. The book shows what each one merges with.", false, false, 800, 100.8f, true)]
    [InlineData("These two don't merge. The book shows what each one merges with.", true, false, 800, 100.8f, false)]
    [InlineData("a\nbb ccc", true, false, 300, 50, false)]
    [InlineData("a\nbb ccc", false, false, 300, 50, true)]
    [InlineData("Remove ads", false, true, 120, 60, false)]
    [InlineData("در (12 ab)", true, false, 300, 60, true)]
    [InlineData("1\u2028two", true, false, 300, 160, false)]
    public void A_text_set_in_its_box_after_it_was_measured_is_set_as_it_is_alone(
        string text, bool autoSize, bool ellipsis, float width, float height, bool takesTheLinesMeasured)
    {
        using var game = new BareEngine();
        var (style, box) = (new TextStyle { FontSize = 40, AutoSize = autoSize, Ellipsis = ellipsis }, new Vector2(width, height));
        // Measuring is done at the full font size and without an ellipsis, so its lines can serve
        // the box only where neither would change them.
        var natural = style with { AutoSize = false, Ellipsis = false };
        // The two rooms are one line without limit and the box's width with endless height. ToList
        // makes both calls happen here; left lazy, they would run only when the list is searched,
        // after the box had been set.
        var measured = new[] { TextLayout.Unbounded, new Vector2(width, float.PositiveInfinity) }
            .Select(room => TextLayoutCache.Get(text, natural, room)).ToList();

        var layout = TextLayoutCache.Get(text, style, box);
        var alone = TextLayout.Create(text, style, box);

        // Compares the Lines by reference, as equal lines set anew would not show that the
        // measured ones were taken. The long sentence in the same box of 800 by 100.8 takes them
        // without auto-sizing and does not with it.
        Assert.Equal(takesTheLinesMeasured, measured.Exists(kept => ReferenceEquals(kept.Lines, layout.Lines)));
        Assert.Equal(Placed(alone), Placed(layout));
        Assert.Equal(
            (alone.Characters, alone.FontSize, alone.Size, alone.LineCount, alone.Overflows),
            (layout.Characters, layout.FontSize, layout.Size, layout.LineCount, layout.Overflows));
        // The outline's ink is compared as well, since a layout that borrows its lines must still
        // report the same bounds.
        var (area, effects) = (SKRect.Create(width, height), TextEffects.Outlined(Color.Black));
        Assert.Equal(alone.InkBounds(area, effects, SKMatrix.Identity), layout.InkBounds(area, effects, SKMatrix.Identity));
    }

    /// <summary>
    /// Gives each line's top and width, then each run's face, glyph numbers and positions. Font
    /// size and colour are not in it, so a test that cares about the size compares it separately.
    /// </summary>
    private static string Placed(TextLayout layout) => string.Join(" | ", layout.Lines.Select(line =>
        $"{line.Top} {line.Width}: " + string.Join(" ", line.Runs.Select(run =>
            $"{run.Face.FamilyName} {string.Join(",", run.Glyphs)} {string.Join(",", run.Positions)}"))));

    /// <summary>
    /// Spawns into the current stage, so the test makes its BareEngine before calling this. The
    /// size is part of what is asked for: 45 at 42 and at 50 are two layouts.
    /// </summary>
    private static WorldText Show(string text, float fontSize = 42) =>
        Stage.Current.Spawn(new Node("Number")).Add(new WorldText { Text = text, FontSize = fontSize });
}
