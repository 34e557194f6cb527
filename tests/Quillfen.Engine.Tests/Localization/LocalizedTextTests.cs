/*
 * Checks that a localized label on a live stage follows its localizer, and that assets are looked
 * up by language with English as the fallback. Phrases come from text files in a temporary folder,
 * named after the language in lower case, while assets are registered in memory.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tests.Core;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Localization;

public sealed class LocalizedTextTests
{
    [Theory]
    [InlineData("switch language", "Stufe 3", 0)]
    [InlineData("change token", "Level 4", 0)]
    [InlineData("missing with fallback", "Soon", 0)]
    [InlineData("missing", "Absent", 1)]
    public void A_label_follows_the_language_and_tokens_before_their_listeners_hear_and_shows_what_it_can_when_missing(
        string change, string expected, int warnings)
    {
        using var folder = new TemporaryFolder();
        folder.Write("text/english.txt", "Level = Level {N}\n");
        folder.Write("text/german.txt", "Level = Stufe {N}\n");
        using var game = new BareEngine();
        var localizer = game.Engine.Set(new Localizer(new ContentFolder(folder.Path)));
        // Set before the listeners join, so neither of them runs while the label is still null.
        localizer.SetToken("N", "3");

        // It joins before the label shows: told in the order of joining, it would read the label unchanged.
        Label? label = null;
        // Records what the label showed at the moment a listener was told. Equal to the final
        // text, it proves that the label was refreshed first; the missing cases change nothing
        // after the spawn, so it stays null.
        string? heard = null;
        localizer.Changed += () => heard = label!.Text;
        localizer.TokensChanged += () => heard = label!.Text;
        // An absent phrase shows its fallback without a warning; with no fallback the key itself
        // is shown and one warning is logged.
        var text = change switch
        {
            "missing with fallback" => new LocalizedText("Absent") { Fallback = "Soon" },
            "missing" => new LocalizedText("Absent"),
            _ => new LocalizedText("Level"),
        };
        label = Stage.Current.Spawn(new RectNode("Caption").With(new Label(), text)).Get<Label>();

        if (change == "switch language")
            localizer.Language = "German";
        else if (change == "change token")
            localizer.SetToken("N", "4");

        Assert.Equal(expected, label.Text);
        Assert.Equal(change.StartsWith("missing", StringComparison.Ordinal) ? null : expected, heard);
        Assert.Equal(warnings, game.Logged.Count(entry => entry.Message.Contains("phrase_missing")));
    }

    [Fact]
    public void A_language_without_its_own_asset_uses_the_english_one()
    {
        using var folder = new TemporaryFolder();
        // Greek has no flag of its own, so the English one is found. The banner is registered for
        // no language and gives null.
        var localizer = new Localizer(new ContentFolder(folder.Path)) { Language = "Greek" };
        localizer.SetAsset(Localizer.FallbackLanguage, "flag", "english flag");
        localizer.SetAsset("German", "flag", "german flag");

        Assert.Equal("english flag", localizer.FindAsset<string>("flag"));
        localizer.Language = "German";
        Assert.Equal("german flag", localizer.FindAsset<string>("flag"));
        Assert.Null(localizer.FindAsset<string>("banner"));
    }
}
