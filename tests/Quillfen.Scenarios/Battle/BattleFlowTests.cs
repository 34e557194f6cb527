/*
 * Plays fights from the board to the results window and checks what they pay, when progress is
 * saved, and how the bonus wheel and fast mode behave. Fights.BootWith sets up one fighter: the
 * Champion wins level 5 and the Weakling loses it, which fixes the outcome of each test. A fight
 * goes through its end message and its reward window, and Collect takes the money. Time.Scale is
 * static and shows the pace, 1.2 ordinarily and 2.2 in fast mode.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.Shell.Timing;
using Quillfen.Sandbox.Ads;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class BattleFlowTests
{
    /// <summary>
    /// A win pays 154 and moves level 5 to 6; a defeat pays 102 and stays on level 5.
    /// </summary>
    [Theory]
    [InlineData(Fights.Champion, "Victory!", 6, 154), InlineData(Fights.Weakling, "Defeat", 5, 102)]
    public void A_fight_pays_its_reward_and_only_a_win_advances(int fighterId, string message, uint level, ulong money)
    {
        using var game = Fights.BootWith(fighterId);

        game.PressFight();
        game.RunUntil(() => game.FindAll<EndFightMessagePopup>().Count > 0, withinSeconds: 90);
        var bars = game.Find<HealthBarWidget>();
        Assert.Equal(0, (fighterId == Fights.Champion ? bars.EnemyHealthBar : bars.PlayerHealthBar).Fill);
        // The list must hold exactly the expected word, so the other outcome's message may not be
        // on screen as well.
        Assert.Equal([message], game.Texts.Intersect(["Victory!", "Defeat"]));

        game.AwaitReward();
        game.Collect();

        Assert.Equal((level, money), (game.Progress.CurrentLevelData!.LevelNumber, game.Progress.Wallet.MoneyCount));
        Assert.Equal(1, game.Progress.BattleCount);
    }

    // The shop comes in over a few frames and stops game time once it is in; before, a fight whose last blow landed
    // meanwhile showed its end message over the shop and waited for ever on the stopped clock.
    [Theory]
    [InlineData(2), InlineData(6), InlineData(12), InlineData(30)]
    public void A_shop_opened_as_the_last_blow_lands_holds_the_fight_s_end_until_it_closes(int framesBeforeTheEnd)
    {
        // The length of the fight is measured in a separate game, disposed of before this one
        // boots. The test relies on the same fight taking the same number of frames each time.
        var framesToTheEnd = FramesToTheEndMessage();
        using var game = Fights.BootWith(Fights.Champion);
        game.StartFight();
        game.Step(framesToTheEnd - framesBeforeTheEnd);

        game.Tap("HardWidget");
        game.Run(3);
        // Three seconds are well past the moment of the last blow, yet the fight has neither ended
        // nor shown its message while the shop is open.
        Assert.Equal(typeof(FightState), game.State);
        Assert.Empty(game.FindAll<EndFightMessagePopup>());

        game.Tap(game.Shop.CloseButton);
        game.AwaitReward();
        Assert.Equal(typeof(WinState), game.State);
    }

    /// <summary>
    /// Counts the steps taken until the end message is first found. The caller stops a given number
    /// of frames short of that count.
    /// </summary>
    private static int FramesToTheEndMessage()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.StartFight();
        var frames = 0;
        for (; game.FindAll<EndFightMessagePopup>().Count == 0; frames++)
            game.Step();

        return frames;
    }

    [Fact]
    public void A_win_is_on_disk_before_its_window_is_touched()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.FightToReward();

        // Nothing was collected or tapped before the kill, so level 6 can only come from a save
        // made as the window came up or earlier.
        using var next = game.RestartAfterKill();

        Assert.Equal(6u, next.Progress.CurrentLevelData!.LevelNumber);
    }

    [Fact]
    public void A_fight_that_was_left_does_not_bring_up_its_window()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.StartFight();
        game.RunUntil(() => game.FindAll<EndFightMessagePopup>().Count > 0, withinSeconds: 90);

        // The level is reloaded while the end message is still up. The five seconds that follow
        // would let a leftover ending bring up its window; the level stays 5, so the win is not
        // counted either.
        game.Get<IGameStatesService>().SetLoadLevelState("001_GamePlayScene");
        game.Run(5);

        Assert.Equal((typeof(MergeState), 5u), (game.State, game.Progress.CurrentLevelData!.LevelNumber));
        Assert.Empty(game.FindAll<EndFightMessagePopup>());
    }

    /// <summary>
    /// The bonus of 300 is added to the fight's own pay: 154 + 300 = 454 for a win and 102 + 300 =
    /// 402 for a defeat.
    /// </summary>
    [Theory]
    [InlineData(Fights.Champion, 454), InlineData(Fights.Weakling, 402)]
    public void A_skip_it_buys_the_bonus_under_the_arrow(int fighterId, ulong money)
    {
        using var game = Fights.BootWith(fighterId, progress => progress.Wallet.SkipItsCount = 2);
        game.FightToReward();
        // The bonus under the arrow keeps changing, so the button is pressed only when it stands
        // at 300.
        game.RunUntil(() => game.Find<RouletteWidget>().CurrentSegmentBonus == 300);

        game.Tap("RouletteButton");
        game.Run(1);
        game.Collect();

        Assert.Equal((money, 1ul), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
    }

    [Theory]
    [InlineData(1u), InlineData(0u)]
    public void A_bonus_bought_on_the_results_window_is_kept_by_a_game_closed_there(uint skipIts)
    {
        using var game = Fights.BootWith(Fights.Champion, progress => progress.Wallet.SkipItsCount = skipIts);
        game.FightToReward();
        game.RunUntil(() => game.Find<RouletteWidget>().CurrentSegmentBonus == 300);

        game.Tap("RouletteButton");
        // With no skip it the button opens an ad, which must be watched through. With one, the
        // skip it is spent, so both cases end with 454 and none left.
        if (skipIts == 0)
            game.WatchAd();

        // Collect is not pressed before the restart; the fight's pay and the bonus must both be
        // saved by then.
        using var next = game.Restart();
        Assert.Equal((454ul, 0ul), (next.Progress.Wallet.MoneyCount, next.Progress.Wallet.SkipItsCount));
    }

    [Theory]
    [InlineData(AdRewardTiming.BeforeClose, 454), InlineData(AdRewardTiming.AfterClose, 454)]
    [InlineData(AdRewardTiming.Never, 154), InlineData(AdRewardTiming.Late, 454)]
    public void An_ad_pays_the_bonus_once_whenever_its_reward_comes(AdRewardTiming reward, ulong money)
    {
        using var game = Fights.BootWith(Fights.Champion, progress => progress.Wallet.SkipItsCount = 0);
        var script = game.Get<SandboxAdMediation>().Script;
        (script.Reward, script.LateRewardSeconds) = (reward, 10);
        game.FightToReward();
        game.RunUntil(() => game.Find<RouletteWidget>().CurrentSegmentBonus == 300);

        game.Tap("RouletteButton");
        // A second more than the ad's length lets it play to its end before it is closed.
        game.Run(script.RewardedSeconds + 1);
        game.Tap("CloseAd");
        game.Run(1);
        // A second after closing, the collect button is free only if the reward has come. With
        // Late and Never it is still held back, in case the reward follows.
        var isSettled = reward is AdRewardTiming.BeforeClose or AdRewardTiming.AfterClose;
        Assert.Equal(isSettled, game.Find<CollectButton>().Button.Interactable);

        // The hold has ended by now, 2.5 seconds after closing, so the money can be collected
        // without the reward. The ten seconds after that bring in the late one, which must still
        // be added, and only once.
        game.Run(1.5);
        game.Collect();
        game.Run(10);
        Assert.Equal(money, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_missing_bonus_ad_is_explained_and_can_be_asked_for_again_once_one_has_come()
    {
        const string Explanation = "No ad is available right now";
        using var game = Fights.BootWith(Fights.Weakling, progress => progress.Wallet.SkipItsCount = 0);
        game.Ads.Script.HasFill = false;
        game.FightToReward();

        game.Tap("RouletteButton");
        Assert.Contains(Explanation, game.Texts);

        game.Ads.Script.HasFill = true;
        // The explanation goes away by itself. The wheel has moved on meanwhile, so the test waits
        // for 300 again before the second press.
        game.RunUntil(() => !game.Texts.Contains(Explanation));
        game.RunUntil(() => game.Find<RouletteWidget>().CurrentSegmentBonus == 300);
        game.Tap("RouletteButton");
        game.WatchAd();
        game.Collect();
        Assert.Equal(402ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void An_ad_buys_fast_mode_which_a_press_switches_off_and_which_ends_in_mid_fight()
    {
        using var game = Fights.BootWith(Fights.Weakling, progress =>
        {
            // With the free trial used and no skip its, an ad is the only way left to fast mode.
            progress.Wallet.SkipItsCount = 0;
            progress.SpeedGameData.IsSpeedUpTrialUsed = true;
        });
        game.LoadAds();
        game.PressFight();

        game.Tap("SpeedButton");
        game.WatchAd();
        Assert.Equal(2.2f, Time.Scale);

        game.Tap("SpeedButton");
        Assert.Equal(1.2f, Time.Scale);

        // Fast mode goes on again with no second ad, as its time is still running. That time is
        // then cut to one second, so that it runs out in mid fight.
        game.Tap("SpeedButton");
        game.Get<TimerManager>().SetRemainingSeconds(SpeedBoostService.TimerId, 1);
        game.RunUntil(() => Time.Scale == 1.2f, withinSeconds: 1.1);
        Assert.Equal((typeof(FightState), false), (game.State, game.Progress.GameSettings.IsGameInFastMode));
    }

    [Fact]
    public void Buying_fast_mode_in_mid_countdown_freezes_the_time_left_and_keeps_the_seconds_ticking()
    {
        using var game = Fights.BootWith(Fights.Champion);
        game.StartFight();
        game.Tap("SpeedButton");
        var ticks = 0;
        game.Get<SpeedBoostService>().OnTick += () => ticks++;
        // The purchase comes after the countdown has started. In 3.5 seconds there are 3 ticks,
        // but the time left stays as it was.
        game.Progress.SpeedGameData.IsBought = true;
        var left = game.Progress.SpeedGameData.ExpireTime;

        game.Run(3.5);

        Assert.Equal((left, 3), (game.Progress.SpeedGameData.ExpireTime, ticks));
    }

    [Fact]
    public void Fast_mode_is_free_once_lasts_across_a_restart_and_runs_out_while_away()
    {
        using var game = Fights.BootWith(Fights.Champion, progress => progress.Wallet.SkipItsCount = 1);
        game.StartFight();
        game.Tap("SpeedButton");
        // The first use is free: the single skip it is still there, and the clock starts at 05:00,
        // or 300 seconds.
        Assert.Equal((2.2f, 1ul), (Time.Scale, game.Progress.Wallet.SkipItsCount));
        Assert.Contains("05:00", game.Texts);

        using var soon = game.Restart(away: TimeSpan.FromSeconds(100));
        Assert.Equal(1.2f, Time.Scale);
        soon.StartFight();
        Assert.Equal(2.2f, Time.Scale);
        // Time away counts: 300 - 100 leaves 200, less the few seconds spent playing. The pace is
        // ordinary on the board and fast only from the start of the fight.
        Assert.InRange(soon.Progress.SpeedGameData.ExpireTime, 197, 200);

        using var later = soon.Restart(away: TimeSpan.FromMinutes(10));
        later.StartFight();
        Assert.Equal(1.2f, Time.Scale);
        // The ten minutes away used up the rest, and the free use is gone, so this press costs the
        // skip it.
        later.Tap("SpeedButton");
        Assert.Equal((2.2f, 0ul), (Time.Scale, later.Progress.Wallet.SkipItsCount));
    }
}
