/*
 * Checks the shaper's output character by character: Arabic letters become the presentation forms
 * that their neighbours call for and stay in reading order, while numbers and foreign words come
 * out reversed.
 */
using System.Text;
using Quillfen.Engine.Localization.Arabic;

namespace Quillfen.Engine.Tests.Localization;

public sealed class ArabicShaperTests
{
    private const string Beh = "\u0628";
    private const string LoneBeh = "\uFE8F";

    /// <summary>
    /// Tags do not break a join: the two behs around &lt;b&gt; still take their initial and final
    /// forms. Lam and alef merge, so four letters give three signs.
    /// </summary>
    [Theory]
    [InlineData("\u0628\u064A\u062A", "\uFE91\uFEF4\uFE96")] // initial, medial, final
    [InlineData("\u062F\u0627\u0631", "\uFEA9\uFE8D\uFEAD")] // letters that never join the next
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEB3\uFEFC\uFEE1")] // lam and alef are one sign
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")] // a vowel mark does not break the join
    [InlineData("\u0628\u0621", "\uFE8F\uFE80")] // hamza joins nothing
    [InlineData("\u067E\u06CC", "\uFB58\uFBFD")]
    [InlineData("\u0628<b>\u0628</b>", "\uFE91<b>\uFE90</b>")]
    public void Letters_take_the_form_that_their_neighbours_call_for(string text, string expected) =>
        Assert.Equal(expected, Shape(text, hasTags: true));

    /// <summary>
    /// "120 34" turns each number in its place, but "+1.5K, 50%" turns as one run, its inner space
    /// made no-break and the closing full stop left last. An opening tag still comes before the
    /// text it colours, and each line turns by itself.
    /// </summary>
    [Theory]
    [InlineData("120 34", "021 43")]
    [InlineData("+1.5K, 50%.", "%05\u00A0,K5.1+.")]
    [InlineData("(02:30)", ")03:20(")]
    [InlineData("Go (x2)!", ")2x(\u00A0oG!")]
    [InlineData("<color=#ff0000>25</color>/40", "04/<color=#ff0000>52</color>")]
    [InlineData("ab\ncd", "ba\ndc")]
    public void Numbers_and_foreign_words_are_turned_round_with_their_tags(string rest, string expected) =>
        Assert.Equal($"{LoneBeh} {expected}", Shape($"{Beh} {rest}", hasTags: true));

    [Fact]
    public void Without_rich_text_a_tag_is_ordinary_text() =>
        Assert.Equal($"{LoneBeh}>ba<", Shape($"{Beh}<ab>", hasTags: false));

    private static string Shape(string text, bool hasTags)
    {
        var output = new StringBuilder();
        ArabicShaper.Shape(text, hasTags, output);
        return output.ToString();
    }
}
