/*
 * Checks when a label lays its text out again, whom it tells about changes, and where text lands
 * on the screen. The tests compare layout objects and line counts, count events, or look at pixels
 * of a solid square glyph. Doubler stands in as a preprocessor that changes both the text and its
 * own label while the label is being laid out.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class LabelTests : CanvasTest
{
    [Fact]
    public void A_layout_is_kept_until_the_text_or_the_box_changes()
    {
        var node = Show(Box(600, 100).With(new Label("Two words", 60), out var label));
        var layout = label.Layout;

        (label.Text, label.Alpha, node.AnchoredX) = ("Two words", 0.5f, 30);
        // Setting an equal text, fading and moving leave the layout alone, so the very same object
        // comes back.
        Assert.Same(layout, label.Layout);

        // Exactly the preferred width still holds both words on one line; two units less push the
        // second word down.
        node.Width = label.PreferredWidth;
        Assert.Equal(1, label.LineCount);

        node.Width -= 2;
        Assert.Equal(2, label.LineCount);
    }

    [Fact]
    public void A_listener_can_install_a_preprocessor_before_the_frame_is_laid_out()
    {
        var announced = new List<string>();
        Label.AnyChanged += changed =>
        {
            announced.Add(changed.Text);
            // Installed once only, as the listener runs again for later changes.
            changed.Preprocessor ??= new Doubler(changed);
            changed.Wrap = false;
        };

        var node = Show(Box(0, 50).With(new Label("ab"), out var label).With(new ContentFitter { FitsWidth = true }));
        // The layout holds the doubled text, and the direction set by Doubler during that work has
        // been kept.
        Assert.Equal(("abab", true), (label.Layout.Characters, label.IsRightToLeft));
        Assert.Equal(label.Layout.Size.X, node.Width, 0.01f);

        Step();
        announced.Clear();
        label.Text = "c";
        label.Text = "d";
        // Two changes before a frame are announced once, with the later text, and the further
        // frames announce nothing more.
        Step(3);
        Assert.Equal(["d"], announced);
    }

    [Theory]
    [InlineData("same text", 0), InlineData("new text", 1), InlineData("same size", 0), InlineData("new size", 1)]
    [InlineData("right to left", 1), InlineData("asked", 1), InlineData("padding", 0), InlineData("alpha", 0)]
    public void Only_a_change_that_the_preprocessor_could_see_makes_the_text_dirty(string change, int expected)
    {
        Show(Box(600, 100).With(new Label("Words", 40), out var label));
        var dirty = 0;
        // Subscribed after the first frame, so only the change under test is counted. No frame
        // follows it: the event comes from the setter or the call itself.
        label.Invalidated += () => dirty++;

        Action make = change switch
        {
            "same text" => () => label.Text = "Words",
            "new text" => () => label.Text = "Other words",
            "same size" => () => label.FontSize = 40,
            "new size" => () => label.FontSize = 41,
            "right to left" => () => label.IsRightToLeft = true,
            "asked" => label.Invalidate,
            "padding" => () => label.Padding = new Insets(4, 4),
            _ => () => label.Alpha = 0.5f,
        };
        make();

        Assert.Equal(expected, dirty);
    }

    [Fact]
    public void Text_is_drawn_in_its_tag_colour_in_the_corner_that_it_is_aligned_to()
    {
        Show(Box(800, 800).With(new Label("<color=#00ff00>■</color>", 200) { Alignment = Alignment.TopLeft }));

        // The box's corner is at (-400, 400), so this point lies 100 right of it and 120 below,
        // within a glyph of size 200.
        AssertShows(0x00FF00, -300, 280);
        AssertShows(0x000000, 0, 0);
    }

    [Fact]
    public void World_text_is_centred_on_its_node()
    {
        Stage.Current.Spawn(new Node("Damage") { LocalPosition = new(0, 2.5f, 0) }).Add(new WorldText { Text = "■" });

        // The node's 2.5 world units come out as 480 canvas units, or 240 pixels, above the
        // centre: 96 pixels to a world unit.
        AssertShows(0xFFFFFF, 0, 480);
        AssertShows(0x000000, 60, 480);
    }

    private sealed class Doubler(Label label) : ITextPreprocessor
    {
        public string PreprocessText(string input)
        {
            label.IsRightToLeft = true;
            return input + input;
        }
    }
}
