/*
 * Shows the older merge panel in a game that has started on the ordinary one, and plays through
 * its two features: boosters offered before a fight, and a gift that ripens with time online. The
 * results are read from the player's progress and the game's state.
 */
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class OlderPanelTests
{
    [Fact]
    public void The_older_panel_offers_its_boosters_and_then_starts_the_fight()
    {
        using var game = new Player { FireBoosters = 2 }.Start();
        var panel = game.ShowOlderMergePanel();
        game.AwaitViews();

        // With boosters in stock this press only offers them; the second press, after one is used,
        // starts the fight.
        game.PressFight();
        game.Tap("FireBooster");
        Assert.Equal(1, game.Progress.Boosters.Counts[BoosterType.Fire]);
        Assert.False(game.Progress.IsBoostersNeverUsed);

        game.PressFight();
        Assert.Equal(typeof(FightState), game.State);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_online_gift_counts_down_and_pays_once_however_fast_it_is_tapped()
    {
        using var game = new Player().Start();
        var gift = game.ShowOlderMergePanel().OnlineRewardButton;
        var rewards = game.Get<IRewardService>();
        game.Run(5);
        game.Tap(gift);
        Assert.Matches(@"^04:5\d$", gift.TimerText.Text);

        // Moves the clock by exactly the time left, so the gift is due without waiting.
        game.Clock.Advance(rewards.TimeUntilOnlineReward);
        game.AwaitViews();
        game.Tap(gift);
        game.Tap(gift);
        game.Run(1);

        // The wallet started with no skip-its, so a second payment would double this number.
        Assert.Equal(rewards.OnlineSkipItsRewardAmount, game.Progress.Wallet.SkipItsCount);
        Assert.False(gift.Node.ActiveSelf);
    }
}
