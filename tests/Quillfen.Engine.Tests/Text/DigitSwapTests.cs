using Quillfen.Engine.Text;

namespace Quillfen.Engine.Tests.Text;

public sealed class DigitSwapTests
{
    private static readonly TextStyle Style = new() { FontSize = 36, Wrap = false };

    // A fight shows a damage number of a new value every few blows; the swap cost some 800 bytes, half of them in the
    // runtime's searches for digits.
    [Fact]
    public void A_number_of_new_digits_is_set_from_the_last_for_little()
    {
        var layout = TextLayout.Create("1,234", Style, TextLayout.Unbounded);
        layout.WithDigitsOf("5,678", isRightToLeft: false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var swapped = layout.WithDigitsOf("9,012", isRightToLeft: false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("9,012", swapped?.Characters);
        Assert.InRange(allocated, 0, 600);
    }

    // Digits among letters of a script that may be reordered could move with other digits.
    [Theory]
    [InlineData("12 \u05E9", "34 \u05E9"), InlineData("\u0627 12", "\u0627 34")]
    public void A_text_in_a_reordered_script_is_not_set_by_a_swap(string first, string then) =>
        Assert.Null(TextLayout.Create(first, Style, TextLayout.Unbounded).WithDigitsOf(then, isRightToLeft: false));
}
