/*
 * Drives the settings popup as a player would and checks both what changes at once and what is
 * kept. Open boots a game at level 5 and Reopen taps through to the popup, so the same steps serve
 * after a close and after a restart. Slide and ChooseLanguage make the changes, and
 * AssertShowsTheChanges compares the four controls with them. The language ids have a test of
 * their own, which calls the presenter without the popup.
 */
using Quillfen.Engine.Audio;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Sound;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Meta;

public sealed class SettingsTests
{
    [Fact]
    public void Changes_apply_at_once_survive_a_kill_and_show_again_after_Escape()
    {
        using var game = Open();
        Slide(game, "Music", to: 0);
        Slide(game, "Effects", to: 1);
        game.Tap("Toggle");
        ChooseLanguage(game, "Russian");

        // A slider at 0 has to bring the music to -80 dB or lower, and one at 1 leaves the effects
        // at 0 dB, the full level.
        Assert.True(Mixer.Current.GetDecibels(Sounds.MusicVolume) <= -80);
        Assert.Equal(0, Mixer.Current.GetDecibels(Sounds.EffectsVolume), tolerance: 0.01);
        Assert.False(game.Get<ICellSelectorService>().ShowFighterStatsPanelEnabled);
        Assert.Contains("Настройки", game.Texts);
        Assert.Equal(["Russian"], Ticked(game));

        game.TapKey(Key.Escape);
        game.AwaitViews();
        Assert.Empty(game.FindAll<SettingsPopup>());
        Reopen(game);
        AssertShowsTheChanges(game);

        // The kill comes after the popup was opened again unchanged, so what the next game shows
        // must have been saved by the earlier changes.
        using var next = game.RestartAfterKill();
        Reopen(next);
        AssertShowsTheChanges(next);
    }

    [Fact]
    public void Looking_changes_nothing_and_the_board_comes_back()
    {
        using var game = Open(progress =>
        {
            progress.Deploy(101, 101);
            progress.GameSettings.SoundSettings.MusicVolume = 0.3f;
        });
        var heard = Overheard.In(game);

        game.Tap("SettingsCommunityButton");
        game.Tap("SettingsPopup/Content/Dialog/Panel/CloseButton");
        game.AwaitViews();
        // Dragging one 101 onto the other merges them into a 102, which proves that the board
        // takes input again once the popup has closed.
        game.Drag(game.PlayerCells[0].Node, game.PlayerCells[1].Node);
        game.AwaitViews();

        Assert.Equal("https://community.example/quillfen", heard[0]);
        Assert.Equal(0.3f, game.Progress.GameSettings.SoundSettings.MusicVolume);
        Assert.True(game.Progress.GameSettings.IsShowFighterStatsEnabled);
        Assert.Equal([102], game.Army);
    }

    [Fact]
    public void Every_language_is_listed_once_and_its_name_can_be_drawn()
    {
        using var game = Open();

        var items = game.FindAll<LanguageSelectorItemView>();

        // The node names are parsed back to languages and sorted, so a missing, doubled or unknown
        // item breaks the equality.
        Assert.Equal(Languages.All, items.Select(item => Enum.Parse<LanguageType>(item.Node.Name)).Order());
        Assert.DoesNotContain(items, item => item.Title.Layout.HasMissingGlyph);
    }

    [Theory]
    [InlineData("gErMaN", "German"), InlineData("7", "English"), InlineData(" ", "English")]
    public void An_id_selects_by_name_alone(string id, string expected)
    {
        using var game = GameDriver.BootAtLevel(5);
        var presenter = game.Services.Create<SettingsPresenter>();
        // Polish is chosen first, so that an expected English shows a real fallback and not a
        // selection that was left alone. Case is ignored, but a number such as 7 does not count as
        // an enum value.
        presenter.OnLocalizationChanged("Polish");

        presenter.OnLocalizationChanged(id);

        Assert.Equal(expected, presenter.CurrentLanguageOption.Id);
    }

    private static GameDriver Open(Action<PlayerProgress>? prepare = null)
    {
        var game = GameDriver.BootAtLevel(5, prepare);
        Reopen(game);
        return game;
    }

    private static void Reopen(GameDriver game)
    {
        game.AwaitViews();
        game.Tap("SettingsButton");
        game.AwaitViews();
    }

    private static void Slide(GameDriver game, string row, float to)
    {
        // The drag runs level from the middle of the track to a point between its edges: 0 is the
        // left end and 1 the right.
        var track = ((RectNode)game.Find($"{row}/Slider")).ScreenBounds;
        game.Drag(track.Center, track.Center with { X = float.Lerp(track.Left, track.Right, to) });
    }

    private static void ChooseLanguage(GameDriver game, string id)
    {
        game.Tap("LanguageButton");
        game.AwaitViews();
        game.Tap(id);
    }

    private static IEnumerable<string> Ticked(GameDriver game) =>
        game.FindAll<LanguageSelectorItemView>().Where(item => item.CheckMark.IsRunning).Select(item => item.Node.Name);

    private static void AssertShowsTheChanges(GameDriver game)
    {
        var popup = game.Find<SettingsPopup>();
        Assert.Equal(
            (0, 1, false, "Русский"),
            (popup.VolumePanel.MusicSlider.Value,
                popup.VolumePanel.EffectsSlider.Value,
                popup.FighterInfoToggle.IsOn,
                popup.LanguageSelector.CurrentText.Text));
    }
}
