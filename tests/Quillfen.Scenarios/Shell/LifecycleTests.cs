/*
 * Checks that progress survives the ways a session can end: sent to the background and killed, or
 * quit in the middle of a boot. Each scenario changes or writes a save in one launch and reads it
 * in the next, so the proof comes from the disk and not from memory.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Timing;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class LifecycleTests
{
    [Fact]
    public void A_lost_focus_leaves_game_time_running_and_the_background_stops_it_notes_the_hour_and_saves()
    {
        using var game = GameDriver.BootAtLevel(5);
        game.Run(1);
        var lifecycle = game.Engine.Lifecycle;
        game.Progress.GameSettings.HasRequestedPersonalProfileDataPermission = true;
        // Moves the clock on, so the exit time noted at the pause differs from one noted at the
        // start.
        game.Clock.Advance(TimeSpan.FromMinutes(5));

        lifecycle.SetFocus(false);
        game.Run(1);
        Assert.Equal(GameTimeScaleService.CommonTimeScale, Time.Scale);

        lifecycle.SetPaused(true);
        // Read before another frame runs, so the pause call itself has to stop time and note the
        // hour.
        Assert.Equal((0f, DateText.Now()), (Time.Scale, game.Progress.SpeedGameData.ExitTime));
        game.Step();
        lifecycle.SetPaused(false);
        lifecycle.SetFocus(true);
        Assert.Equal(GameTimeScaleService.CommonTimeScale, Time.Scale);

        // A killed game gets no chance to save on quitting, so the setting can only come from the
        // save made in the background.
        using var next = game.RestartAfterKill();
        Assert.True(next.Progress.GameSettings.HasRequestedPersonalProfileDataPermission);
    }

    [Fact]
    public void Quitting_at_any_frame_of_the_boot_keeps_the_saved_game()
    {
        using var profile = new TemporaryFolder();
        using (var first = GameDriver.Boot(new GameOptions { Profile = profile.Path, Level = 7 }))
            first.Run(1);

        // Each round quits one frame later than the last and then boots again to read the save.
        // The first round that finds loading finished is the last, so the quits cover the boot up
        // to its end.
        for (var frames = 1; ; frames++)
        {
            bool wasLoading;
            using (var early = GameDriver.Compose(new GameOptions { Profile = profile.Path }))
            {
                early.Step(frames);
                wasLoading = early.Get<ILoadingOrchestrator>().IsLoading;
            }

            // No level is given here, so the 7 checked below has to come from the save.
            using var next = GameDriver.Boot(new GameOptions { Profile = profile.Path });
            Assert.Equal(7u, next.Progress.CurrentLevelData?.LevelNumber);
            Assert.True(next.Progress.GameSettings.IsTutorialComplete);
            if (!wasLoading)
                break;
        }
    }
}
