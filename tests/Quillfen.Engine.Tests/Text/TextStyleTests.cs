/*
 * Checks that the on-off settings of a TextStyle are independent of each other, both when set
 * together and when changed one at a time by a with expression.
 */
using Quillfen.Engine.Text;

namespace Quillfen.Engine.Tests.Text;

public sealed class TextStyleTests
{
    // The switches share one field: turning one must leave the others as they were, and styles must still compare by
    // every switch.
    [Fact]
    public void Each_switch_of_a_style_turns_alone()
    {
        var plain = new TextStyle();

        // Wrapping and rich text are on by default; the other switches are off.
        Assert.Equal((false, true, false, true, false), SwitchesOf(plain));
        Assert.Equal((true, true, false, true, false), SwitchesOf(plain with { AutoSize = true }));
        Assert.Equal((false, false, false, true, false), SwitchesOf(plain with { Wrap = false }));
        Assert.Equal((false, true, true, true, false), SwitchesOf(plain with { Ellipsis = true }));
        Assert.Equal((false, true, false, false, false), SwitchesOf(plain with { IsRichText = false }));
        Assert.Equal((false, true, false, true, true), SwitchesOf(plain with { IsRightToLeft = true }));
        // Turns each switch away from its default at once, through the initializer rather than a
        // copy.
        var turned = new TextStyle
        {
            AutoSize = true,
            Wrap = false,
            Ellipsis = true,
            IsRichText = false,
            IsRightToLeft = true,
        };
        Assert.Equal((true, false, true, false, true), SwitchesOf(turned));
        Assert.Equal(new TextStyle { Ellipsis = true }, plain with { Ellipsis = true });
        // The ellipsis is turned on and off again, so only wrapping is left to tell the two styles
        // apart.
        Assert.NotEqual(plain, plain with { Ellipsis = true } with { Ellipsis = false, Wrap = false });
    }

    /// <summary>
    /// The order here is the order of the tuples above.
    /// </summary>
    private static (bool, bool, bool, bool, bool) SwitchesOf(TextStyle style) =>
        (style.AutoSize, style.Wrap, style.Ellipsis, style.IsRichText, style.IsRightToLeft);
}
