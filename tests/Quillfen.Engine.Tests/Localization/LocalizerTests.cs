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
        folder.Write("text/english.txt", "# English\nYes = Yes\nLevel = Level {LEVEL}\\n{0} = {OTHER}\nYes = Yes\n");
        folder.Write("text/german.txt", "Yes = Ja\n");
        var localizer = new Localizer(new ContentFolder(folder.Path)) { Language = "German" };
        localizer.SetToken("LEVEL", "7");

        Assert.Equal("Ja", localizer.Translate("Yes"));
        Assert.Equal("Level 7\n{0} = {OTHER}", localizer.Translate("Level"));
        Assert.Null(localizer.Translate("Missing"));
        Assert.Equal("d", localizer.Translate("Missing", "d"));
    }

    [Theory]
    [InlineData("Yes = Yes\nNo"), InlineData("Yes = Yes\nYes = Yeah")]
    public void A_bad_line_is_reported_with_its_file_and_number(string text)
    {
        var error = Assert.Throws<ContentException>(() => PhraseBook.Parse(text, "text/english.txt"));

        Assert.Matches("text/english.txt.*line 2", error.Message);
    }
}
