/*
 * Proves the gallery's layout check on the settings popup, opened over a game at level 5. Each
 * test takes a studio, changes the popup's column, lets the game run so that the change is laid
 * out, and only then captures, which is what fills the studio's Misprints. The same added line
 * must be reported when the column's height is fixed and pass when the column may grow.
 */
using System.Text.RegularExpressions;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Scenarios.Interface;

/// <summary>
/// The gallery of screens fails on widgets that overlap their neighbours or leave their popup, and names both; a popup
/// grows with what it holds, so a line more of text lays out in every language.
/// </summary>
public sealed class LayoutProofTests
{
    public static TheoryData<string> EveryLanguage => [.. Languages.All.Select(language => language.ToLanguageName())];

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_line_more_in_a_settings_popup_of_fixed_height_runs_into_the_language_and_is_named(string language)
    {
        var studio = new Studio(folder: null, new DriverOptions(), language);
        using var game = OpenSettings(studio);
        var column = ColumnOf(game);
        // With the fitter off the column cannot grow for the added line, so the rows collide
        // inside it; the next test leaves the fitter on.
        column.Get<ContentFitter>().FitsHeight = false;
        column.Height = column.Height;

        AddALineMore(game, column);
        studio.Capture("settings", game);

        // The whole fault must match, as "settings: a/Music/b overlaps c/LanguageButton by 12×3
        // pixels" does. Contains lets other faults stand beside it.
        const string MusicOverLanguage = @"^settings: \S+/Music/\S+ overlaps \S+/LanguageButton\S* by \d+×\d+ pixels$";
        Assert.Contains(studio.Misprints, fault => Regex.IsMatch(fault, MusicOverLanguage));
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void A_line_more_in_the_settings_grows_the_popup_and_lays_out(string language)
    {
        var studio = new Studio(folder: null, new DriverOptions(), language);
        using var game = OpenSettings(studio);
        var column = ColumnOf(game);
        // Kept as a number before the line is added, since the column's own height changes with
        // it.
        var height = column.Height;

        AddALineMore(game, column);
        studio.Capture("settings", game);

        Assert.Empty(studio.Misprints);
        Assert.True(column.Height > height, $"The settings stayed {height} high with a line more.");
    }

    [Fact]
    public void A_widget_that_leaves_its_popup_is_named_and_a_badge_over_its_button_corner_is_not()
    {
        var studio = new Studio(folder: null, new DriverOptions(), "English");
        using var game = OpenSettings(studio);
        game.Find("SettingsCommunityButton").AddChild(Kit.Badge(out var count));
        count.Text = "9+";
        // Set 300 below the column's bottom edge but centred across it, so it leaves the panel by
        // height alone: the expected fault reads 0 wide.
        ColumnOf(game).AddChild(Kit.Box(400, 60, Kit.Literal("Placed by hand", TextLook.Body).Sized(400, 60)
            .At(Alignment.Bottom, 0, -300)));
        game.Run(0.5);

        studio.Capture("settings", game);

        // Single proves both halves of the test: the box is reported, and the badge adds no fault
        // of its own.
        var fault = Assert.Single(studio.Misprints);
        Assert.Matches(@"^settings: \S+/Column/Box/Literal leaves \S+/Dialog/Panel by 0×\d+ pixels$", fault);
    }

    private static GameDriver OpenSettings(Studio studio)
    {
        var game = studio.StartGame(new GameOptions { Level = 5 });
        game.Run(3);
        game.Get<ISettingsOpener>().Open();
        game.Run(0.5);
        return game;
    }

    private static RectNode ColumnOf(GameDriver game) =>
        (RectNode)game.FindAll<SettingsPopup>().Single().Node.FindDescendant("Panel")!.FindDescendant("Column")!;

    // A second note under the first, as a designer adds one more line of text.
    private static void AddALineMore(GameDriver game, RectNode column)
    {
        // The new line joins the column as a child first, and is then moved to the place right
        // after the existing note.
        var line = column.AddChild(Kit.Text("SettingsCommunityNote", TextLook.Note));
        line.SiblingIndex = game.Find("SettingsCommunityNote").SiblingIndex + 1;
        game.Run(0.5);
    }
}
