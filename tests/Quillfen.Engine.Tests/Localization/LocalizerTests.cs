/*
 * Checks the localizer without a scene: phrase lookup with its fallbacks and tokens, the telling
 * of listeners on a language switch, and the errors for malformed phrase files.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Localization;

public sealed class LocalizerTests
{
    [Fact]
    public void A_phrase_falls_back_to_English_and_has_its_known_tokens_filled()
    {
        using var folder = new TemporaryFolder();
        // The repeated Yes line has the same value and is accepted. The file holds a backslash and
        // an n, which Translate returns as a line break, and tokens that were never set stay as
        // written.
        folder.Write("text/english.txt", "# English\nYes = Yes\nLevel = Level {LEVEL}\\n{0} = {OTHER}\nYes = Yes\n");
        folder.Write("text/german.txt", "Yes = Ja\n");
        var localizer = new Localizer(new ContentFolder(folder.Path)) { Language = "German" };
        localizer.SetToken("LEVEL", "7");

        Assert.Equal("Ja", localizer.Translate("Yes"));
        Assert.Equal("Level 7\n{0} = {OTHER}", localizer.Translate("Level"));
        Assert.Null(localizer.Translate("Missing"));
        Assert.Equal("d", localizer.Translate("Missing", "d"));
    }

    [Fact]
    public void A_switch_tells_each_listener_once_a_subscription_even_one_that_leaves_while_being_told()
    {
        var localizer = new Localizer();
        List<string> heard = [];
        Action first = () => heard.Add("first");
        // Assigned in two steps because the lambda has to refer to itself in order to unsubscribe.
        Action leaving = null!;
        leaving = () =>
        {
            heard.Add("leaving");
            localizer.Changed -= leaving;
            localizer.Changed -= first;
        };
        localizer.Changed += first;
        localizer.Changed += leaving;
        localizer.Changed += first;
        localizer.Changed -= () => heard.Add("a stranger");

        localizer.Language = "German";
        localizer.Language = "Russian";

        // The first switch still tells all three subscriptions, although the second of them
        // removes itself and one "first" on the way. One "first" remains for the second switch.
        Assert.Equal(["first", "leaving", "first", "first"], heard);
    }

    /// <summary>
    /// The second line fails either for having no equals sign or for giving a known key a different
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Yes = Yes\nNo"), InlineData("Yes = Yes\nYes = Yeah")]
    public void A_bad_line_is_reported_with_its_file_and_number(string text)
    {
        var error = Assert.Throws<ContentException>(() => PhraseBook.Parse(text, "text/english.txt"));

        Assert.Matches("text/english.txt.*line 2", error.Message);
    }
}
