using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// A screen of the engine's that closes after it has taken the screen and before it counts as shown must not leave the
/// engine in doubt whether the player saw it: the engine decides nothing while in doubt, so every later win would wait
/// out the half-minute limit of its advertising point. A player's way out does nothing in those frames, since a window
/// takes no input until it has eased in, which is the moment it counts as shown; the game may still close it then.
/// </summary>
public sealed class EngineEarlyCloseTests : IDisposable
{
    private const string Rate = "legacy_rate";
    private const string Offline = "legacy_offline";
    private const string Closed = "closed by the game";

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Theory]
    [InlineData(Rate, "Escape")]
    [InlineData(Rate, "Backdrop")]
    [InlineData(Rate, "CloseButton")]
    [InlineData(Offline, "CloseButton")]
    [InlineData(Rate, Closed)]
    [InlineData(Offline, Closed)]
    public void A_way_out_taken_as_the_engines_screen_eases_in_leaves_the_engine_sure_and_the_next_win_goes_on(
        string scenario, string wayOut)
    {
        using var game = LaunchWithTheEngine(scenario);
        game.RunUntil(() => IsEasingIn(game, scenario), withinSeconds: 30);

        TakeWayOut(game, scenario, wayOut);
        game.ReturnToBoard();
        Assert.True(Attempt(game, scenario) is { IsCompleted: true, IsUncertain: false });

        game.FightToReward();
        game.ReturnToBoard();

        Assert.Equal(18u, game.Progress.CurrentLevelData!.LevelNumber);
        Assert.DoesNotContain(game.Logged, entry => entry.Message.Contains("point_completion_overdue"));
        var attempts = game.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts;
        Assert.DoesNotContain(attempts, attempt => attempt.IsUncertain);
    }

    /// <summary>The launch that asks for the engine, and the one after it, which runs it, with the screen due.</summary>
    private GameDriver LaunchWithTheEngine(string scenario)
    {
        _launches.Launch(ProfileLaunches.Preset, level: 17, prepare: progress =>
        {
            progress.OtherData.LocationChestsClaimedCount = int.MaxValue;
            progress.GameSettings.HasRatedApp = scenario != Rate;
            if (scenario == Offline)
                progress.OfflineRewardProgress.Reset();
            progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(Fights.Champion, 15)];
        }).Dispose();
        return _launches.Launch(ProfileLaunches.Preset, settleSeconds: 0);
    }

    // The window has taken the screen and its ease-in has begun, but it has not counted as shown.
    private static bool IsEasingIn(GameDriver game, string scenario)
    {
        var isUp = View(game, scenario) is { Node.ActiveSelf: true };
        Assert.False(isUp && Attempt(game, scenario).WasPresented, "The ease-in was over before it was seen.");
        return isUp;
    }

    private static UIBase? View(GameDriver game, string scenario) => scenario == Rate
        ? game.FindAll<RateAppPopup>().FirstOrDefault()
        : game.FindAll<OfflineRewardPopup>().FirstOrDefault();

    private static void TakeWayOut(GameDriver game, string scenario, string wayOut)
    {
        if (wayOut == Closed && View(game, scenario) is { } view)
            game.Get<UISystem>().Stop(view.Id, view);
        else if (wayOut == "Escape")
            game.TapKey(Key.Escape);
        else if (wayOut == "Backdrop")
            game.Tap(new Vector2(24, 24));
        else
            game.Tap(wayOut);
    }

    private static LiveOpsAttemptRuntime Attempt(GameDriver game, string scenario) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts.Last(each => each.Intent.ScenarioId == scenario);
}
