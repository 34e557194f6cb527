/*
 * Ends a game at a chosen point after a fight and checks the level and money that the next launch
 * loads. PlayTo walks through the steps in order and hands back the game still running at the one
 * asked for. The theory then ends it, once by a restart and once by a kill, and the last test
 * kills a won game started from a saved profile.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Scenarios.LiveOps;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Battle;

/// <summary>
/// A game closed or killed anywhere on the results window keeps the fight's reward: the base at least, and a bonus
/// that was paid for, each once.
/// </summary>
public sealed class ResultsEndTests
{
    private const ulong WinReward = 154;
    private const ulong LossReward = 102;
    private const ulong Bonus = 300;

    public enum Step
    {
        Opened,
        AdRunning,
        BonusPaid,
        Collected,
        OnTheBoard,
    }

    /// <summary>
    /// A win moves level 5 on to 6, while a loss stays on 5. The wallet starts at 0, so the sum is
    /// the reward alone: 154 for a win, and 154 + 300 = 454 once the ad has been watched to its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(Fights.Champion, Step.Opened, 6, WinReward)]
    [InlineData(Fights.Champion, Step.AdRunning, 6, WinReward)]
    [InlineData(Fights.Champion, Step.BonusPaid, 6, WinReward + Bonus)]
    [InlineData(Fights.Champion, Step.Collected, 6, WinReward + Bonus)]
    [InlineData(Fights.Champion, Step.OnTheBoard, 6, WinReward + Bonus)]
    [InlineData(Fights.Weakling, Step.Opened, 5, LossReward)]
    [InlineData(Fights.Weakling, Step.AdRunning, 5, LossReward)]
    [InlineData(Fights.Weakling, Step.BonusPaid, 5, LossReward + Bonus)]
    [InlineData(Fights.Weakling, Step.Collected, 5, LossReward + Bonus)]
    public void A_game_ended_on_the_results_window_keeps_the_reward_once(
        int fighterId, Step step, uint level, ulong money)
    {
        foreach (var isKill in (bool[])[false, true])
        {
            using var game = PlayTo(fighterId, step);

            using var next = isKill ? game.RestartAfterKill() : game.Restart();
            Assert.Equal((level, money), (next.Progress.CurrentLevelData!.LevelNumber, next.Progress.Wallet.MoneyCount));

            // Two seconds of play give the new launch time to pay again; the second kill then
            // shows that the sum has not grown.
            next.Run(2);
            using var again = next.RestartAfterKill();
            Assert.Equal(money, again.Progress.Wallet.MoneyCount);
        }
    }

    [Fact]
    public void A_win_that_the_engine_commits_is_paid_to_a_game_killed_on_its_window()
    {
        using var launches = new ProfileLaunches();
        void Prepare(PlayerProgress progress)
        {
            progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(Fights.Champion, 15)];
            progress.Wallet.MoneyCount = 0;
        }

        // This launch only leaves the prepared progress in the profile; the next one passes no
        // prepare and plays from what was saved.
        launches.Launch(ProfileLaunches.Preset, level: 5, prepare: Prepare).Dispose();
        using var game = launches.Launch(ProfileLaunches.Preset);
        game.ReturnToBoard();
        game.FightToReward();
        Assert.NotEmpty(game.FindAll<WinWindow>());

        using var next = game.RestartAfterKill();
        Assert.Equal((6u, WinReward), (next.Progress.CurrentLevelData!.LevelNumber, next.Progress.Wallet.MoneyCount));
    }

    private static GameDriver PlayTo(int fighterId, Step step)
    {
        var game = Fights.BootWith(fighterId, progress => progress.Wallet.SkipItsCount = 0);
        game.FightToReward();
        if (step == Step.Opened)
            return game;

        // The segment changes as the game runs, so the tap waits for the one worth 300, which the
        // expected sums rely on.
        game.RunUntil(() => game.Find<RouletteWidget>().CurrentSegmentBonus == Bonus);
        game.Tap("RouletteButton");
        game.RunUntil(() => game.Ads.Showing is not null);
        game.Run(2);
        if (step == Step.AdRunning)
            return game;

        game.Ads.Showing!.FastForward();
        game.CloseAd();
        game.Run(1);
        if (step == Step.BonusPaid)
            return game;

        game.Tap("CollectButton");
        // Two frames only, so that the game can be ended right after the tap, before the board is
        // awaited.
        game.Step(2);
        if (step == Step.Collected)
            return game;

        game.ReturnToBoard();
        return game;
    }
}
