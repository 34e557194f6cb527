/*
 * Checks the hidden spot in the settings popup that erases a player's progress, and that release
 * builds lack it. The helper opens the settings of a level 5 player, so a next start in the
 * tutorial at level 1 can only follow from a wipe.
 */
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class HiddenResetTests
{
    [Fact]
    public void Seven_quick_taps_on_the_settings_title_wipe_the_device_and_the_next_start_is_a_new_player()
    {
        using var game = OpenSettings(BuildType.Development);
        var spot = game.Find("HiddenResetSpot");

        // Six taps stop one short of the seven needed, which pins the count from below before the
        // last tap goes in.
        for (var tap = 0; tap < 6; tap++)
            game.Tap(spot);
        Assert.False(game.Engine.Lifecycle.IsQuitRequested);

        game.Tap(spot);
        game.RunUntil(() => game.Engine.Lifecycle.IsQuitRequested, withinSeconds: 5);
        using var next = game.Restart();

        Assert.Equal(typeof(TutorialState), next.State);
        Assert.Equal(1u, next.Progress.CurrentLevelData!.LevelNumber);
    }

    [Fact]
    public void A_release_build_has_no_hidden_reset()
    {
        using var game = OpenSettings(BuildType.Release);

        Assert.Null(game.TryFind("HiddenResetSpot"));
    }

    private static GameDriver OpenSettings(BuildType build)
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5, Build = build });
        game.AwaitViews();
        game.Tap("SettingsButton");
        game.AwaitViews();
        return game;
    }
}
