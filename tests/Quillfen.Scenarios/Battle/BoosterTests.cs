/*
 * Checks what boosters do in a fight, when one may be bought, and that purchases and fighter
 * rewards are kept or dropped as a whole. MeasureFight plays the same duel with and without a
 * booster, and the first test compares the figures. The other tests call the game's services
 * directly and then read the wallet, the grid or the stage. In the last two the order of calls is
 * the point: a purchase or reward is prepared first and becomes final only at a later step.
 */
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Scenarios.MergeScreen;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class BoosterTests
{
    /// <summary>
    /// Each row gives the expected ratios of damage, health and pace to a fight with no booster;
    /// the two that are 1 show that the booster leaves those figures alone.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Fire, 1.5, 1, 1), InlineData(BoosterType.Water, 1, 1.5, 1)]
    [InlineData(BoosterType.Wind, 1, 1, 1.5)]
    internal void A_booster_from_the_tray_changes_its_own_figure_and_no_other(
        BoosterType booster, double damage, double health, double pace)
    {
        var (plain, boosted) = (MeasureFight(BoosterType.None), MeasureFight(booster));

        Assert.Equal(damage, boosted.Damage / plain.Damage, tolerance: 0.05);
        Assert.Equal(health, boosted.Health / plain.Health, tolerance: 0.05);
        // The division is turned round because a faster pace means a shorter interval: 1.5 seconds
        // cut to 1 gives 1.5.
        Assert.Equal(pace, plain.Interval / boosted.Interval, tolerance: 0.05);
    }

    /// <summary>
    /// The price is 25, so 24 is too little. The row with -1 boosters has no rubies either, and the
    /// answer names the inventory, which shows that it is checked before the funds.
    /// </summary>
    [Theory]
    [InlineData(BoosterMode.Baseline, BoosterPurchaseEntry.Book, 0, 25, BoosterPurchaseRejection.None)]
    [InlineData(BoosterMode.Baseline, BoosterPurchaseEntry.Book, 0, 24, BoosterPurchaseRejection.InsufficientFunds)]
    [InlineData(BoosterMode.Baseline, BoosterPurchaseEntry.Book, -1, 0, BoosterPurchaseRejection.InvalidInventory)]
    [InlineData(BoosterMode.Baseline, BoosterPurchaseEntry.Prebattle, 0, 25, BoosterPurchaseRejection.NotAllowed)]
    [InlineData(BoosterMode.Disabled, BoosterPurchaseEntry.Book, 0, 25, BoosterPurchaseRejection.NotAllowed)]
    [InlineData(BoosterMode.Improved, BoosterPurchaseEntry.Prebattle, 1, 25, BoosterPurchaseRejection.NotAllowed)]
    internal void A_purchase_is_refused_for_the_first_rule_that_it_breaks(
        BoosterMode mode, BoosterPurchaseEntry entry, int owned, ulong rubies, BoosterPurchaseRejection expected)
    {
        using var game = new Player { Mode = mode, FireBoosters = owned, Rubies = rubies }.Start();
        game.Get<IBattleService>().IsBoosterState = true;

        var isBought = game.Get<IBoosterPurchaseService>().TryBuyOne(BoosterType.Fire, entry, out _, out var rejection);

        // The row that buys has exactly the price, so 0 is left; a refusal must leave the rubies
        // untouched.
        Assert.Equal((expected, isBought ? 0 : rubies), (rejection, game.Progress.Wallet.HardMoneyCount));
    }

    [Fact]
    public void The_shield_keeps_every_fighter_whole_and_then_leaves_them_all()
    {
        using var game = Fights.BootWith(Fights.Weakling, progress =>
        {
            // A second fighter is needed to show that the shield covers the whole team and not
            // just one member.
            progress.PlayerGridData.FighterIds[1] = Fights.Weakling;
            progress.Boosters.Counts[BoosterType.Terra] = 1;
        });
        Assert.True(game.Get<IBoosterService>().ActivateBooster(BoosterType.Terra));
        Assert.Equal(2, Shields());

        game.StartFight();
        var health = game.Get<IBattleService>().PlayerTeam!.Health;
        var hits = 0;
        foreach (var fighter in game.Get<IBattleService>().PlayerTeam!.Fighters)
            fighter.Health.TakeHit += () => hits++;

        game.RunUntil(() => hits > 0);
        // A hit has landed by now, yet both shields stand and the team's health is still full.
        Assert.Equal((2, health.MaxValue), (Shields(), health.CurrentValue));

        // The wait ends as soon as one shield is missing, and by then the other must be gone too.
        game.RunUntil(() => Shields() < 2);
        Assert.Equal(0, Shields());

        int Shields() => game.Engine.Stage.AllNodes().Count(node => node.Name == "ShieldBooster");
    }

    [Fact]
    public void A_purchase_whose_save_fails_blocks_the_fight_and_is_charged_and_granted_once()
    {
        var disk = new ScriptedDisk();
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress => progress.Wallet.HardMoneyCount = 50,
            Overrides = bindings => bindings.BindInstance<IProgressFileCalls>(disk),
        });
        var shop = game.Get<IBoosterPurchaseService>();
        game.Run(1);
        game.ExpectError("[Save]");
        disk.FailAt("publish");

        // The purchase is accepted although its save is about to fail; the id it hands out is what
        // Retry needs later.
        Assert.True(shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out var id, out _));
        game.RunUntil(() => shop.CanRetry(id));
        // The purchase is still unsaved, so the fight does not start, a second purchase is turned
        // away as Busy, and the booster is not yet shown as owned.
        game.StartFight();
        Assert.False(shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out _, out var rejection));
        Assert.Equal(
            (BoosterPurchaseRejection.Busy, 0, typeof(MergeState)),
            (rejection, shop.GetDisplayCount(BoosterType.Fire), game.State));

        // Clearing the hook lets the disk work again, so the retry can go through.
        disk.Before = null;
        Assert.True(shop.Retry(id));
        game.RunUntil(() => shop.Current.State == BoosterPurchaseState.Committed);

        // Killing the game leaves only what was written to disk: 50 - 25 = 25 rubies and one
        // booster, in spite of the retry.
        using var next = game.RestartAfterKill();
        Assert.Equal((25ul, 1), (next.Progress.Wallet.HardMoneyCount, next.Progress.Boosters.Counts[BoosterType.Fire]));
    }

    [Fact]
    public void A_reward_fighter_holds_its_cell_until_published_and_dies_with_its_level()
    {
        using var game = Fights.BootWith(Fights.Weakling);
        var grant = game.Get<IFighterRewardGrant>();
        var saved = game.Progress.PlayerGridData.FighterIds;
        Assert.True(grant.TryPrepareFighterReward(201, out var published));
        published.Apply();
        // The second reward is prepared while the first holds its cell unpublished. Undoing the
        // second must leave the first in place, so the grid ends with 101 and 201 and no 301.
        Assert.True(grant.TryPrepareFighterReward(301, out var stale));
        stale.Apply();
        stale.Rollback();
        published.Publish();
        Assert.Equal([101, 201], saved.Where(id => id != 0).Order());

        // The undone reward is applied again, and then the level is reloaded under it: it can no
        // longer be committed, and publishing it throws.
        stale.Apply();
        game.Get<Game.Shell.Flow.IGameStatesService>().SetLoadLevelState("001_GamePlayScene");

        Assert.False(stale.CanCommit());
        Assert.Throws<InvalidOperationException>(stale.Publish);
    }

    /// <summary>One ranged fighter against one enemy, both sturdy enough for three shots.</summary>
    private static (double Damage, double Health, double Interval) MeasureFight(BoosterType booster)
    {
        using var game = GameDriver.BootAtLevel(5, progress =>
        {
            progress.Deploy(303);
            // Both sides field the same fighter, 303, so the booster is the only difference
            // between two measured fights.
            progress.CurrentLevelData!.EnemyGridData.FighterIds = [303, .. new int[14]];
            progress.TutorialData.BoostersCompleted = true;
            progress.Boosters.Counts[BoosterType.Terra] = 1;
            progress.Boosters.Counts[booster] = 1;
        });
        game.AwaitViews();
        game.PressFight();
        // The booster is chosen between the two presses, after the first has opened the tray and
        // before FightButton starts the fight.
        if (booster != BoosterType.None)
            game.Tap($"{booster}BoosterButton");

        game.Tap("FightButton");
        var battle = game.Get<IBattleService>();
        var hits = new List<(double At, float Damage)>();
        battle.EnemyTeam!.Health.Changed += (damage, _, _) => hits.Add((Time.Elapsed, damage));
        game.RunUntil(() => hits.Count(hit => hit.Damage > 0) == 3);
        // With three hits, the damage is that of the second and the interval runs from the second
        // to the third, so the wait before the first shot does not count.
        return (hits[^2].Damage, battle.PlayerTeam!.Health.MaxValue, hits[^1].At - hits[^2].At);
    }
}
