using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Text;

public sealed class DigitSwapTests
{
    private static readonly TextStyle Style = new() { FontSize = 36, Wrap = false };

    // A fight shows a damage number of a new value every few blows; the swap cost some 800 bytes, half of them in the
    // runtime's searches for digits, and then some 400 in new lines and glyphs. A number with no tags is its own
    // characters, so all that it makes is its layout, of 80 bytes once and now of 64.
    [Fact]
    public void A_number_of_new_digits_is_set_from_the_last_for_little()
    {
        var layout = TextLayout.Create("1,234", Style, TextLayout.Unbounded);
        layout.WithDigitsOf("5,678", isRightToLeft: false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var swapped = layout.WithDigitsOf("9,012", isRightToLeft: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("9,012", swapped?.Characters);
        Assert.InRange(allocated, 0, 64);
    }

    // The swapped layout keeps the lines it was made from, and writes its own digits only as it draws: it must draw
    // as the text set alone does, in every colour, and so must a layout swapped from a swapped one.
    [Theory]
    [InlineData("1,234", "9,012", "5,678")]
    [InlineData("<color=orange>12</color> of 34", "<color=orange>56</color> of 78", "<color=orange>90</color> of 12")]
    [InlineData("<s>10</s> 25 <color=#88ff88>x3</color>", "<s>49</s> 86 <color=#88ff88>x7</color>", "<s>01</s> 00 <color=#88ff88>x9</color>")]
    public void A_swapped_number_draws_as_the_number_set_alone(string first, string then, string last)
    {
        var swapped = TextLayout.Create(first, Style, TextLayout.Unbounded).WithDigitsOf(then, isRightToLeft: false);
        var again = swapped?.WithDigitsOf(last, isRightToLeft: false);

        Assert.Equal(Drawn(TextLayout.Create(then, Style, TextLayout.Unbounded)), Drawn(swapped!));
        Assert.Equal(Drawn(TextLayout.Create(last, Style, TextLayout.Unbounded)), Drawn(again!));
    }

    // Digits among letters of a script that may be reordered could move with other digits.
    [Theory]
    [InlineData("12 \u05E9", "34 \u05E9"), InlineData("\u0627 12", "\u0627 34")]
    public void A_text_in_a_reordered_script_is_not_set_by_a_swap(string first, string then) =>
        Assert.Null(TextLayout.Create(first, Style, TextLayout.Unbounded).WithDigitsOf(then, isRightToLeft: false));

    private static byte[] Drawn(TextLayout layout)
    {
        using var picture = new SKBitmap(320, 80);
        using var canvas = new SKCanvas(picture);
        canvas.Clear(SKColors.Black);
        layout.Draw(canvas, SKRect.Create(0, 0, 320, 80), Color.White, TextEffects.Outlined(Color.Black));
        return picture.Bytes;
    }
}
