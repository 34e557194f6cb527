using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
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
        game.Clock.Advance(TimeSpan.FromMinutes(5));

        lifecycle.SetFocus(false);
        game.Run(1);
        Assert.Equal(GameTimeScaleService.CommonTimeScale, Time.Scale);

        lifecycle.SetPaused(true);
        Assert.Equal((0f, DateText.Now()), (Time.Scale, game.Progress.SpeedGameData.ExitTime));
        game.Step();
        lifecycle.SetPaused(false);
        lifecycle.SetFocus(true);
        Assert.Equal(GameTimeScaleService.CommonTimeScale, Time.Scale);

        using var next = game.RestartAfterKill();
        Assert.True(next.Progress.GameSettings.HasRequestedPersonalProfileDataPermission);
    }
}
