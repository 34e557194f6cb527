using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Battle;

public sealed class BoosterTests
{
    [Fact]
    public void The_shield_keeps_every_fighter_whole_and_then_leaves_them_all()
    {
        using var game = Fights.BootWith(Fights.Weakling, progress =>
        {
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
        Assert.Equal((2, health.MaxValue), (Shields(), health.CurrentValue));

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

        Assert.True(shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out var id, out _));
        game.RunUntil(() => shop.CanRetry(id));
        game.StartFight();
        Assert.False(shop.TryBuyOne(BoosterType.Fire, BoosterPurchaseEntry.Book, out _, out var rejection));
        Assert.Equal(
            (BoosterPurchaseRejection.Busy, 0, typeof(MergeState)),
            (rejection, shop.GetDisplayCount(BoosterType.Fire), game.State));

        disk.Before = null;
        Assert.True(shop.Retry(id));
        game.RunUntil(() => shop.Current.State == BoosterPurchaseState.Committed);

        using var next = game.RestartAfterKill();
        Assert.Equal((30ul, 1), (next.Progress.Wallet.HardMoneyCount, next.Progress.Boosters.Counts[BoosterType.Fire]));
    }

    [Fact]
    public void A_reward_fighter_holds_its_cell_until_published_and_dies_with_its_level()
    {
        using var game = Fights.BootWith(Fights.Weakling);
        var grant = game.Get<IFighterRewardGrant>();
        var saved = game.Progress.PlayerGridData.FighterIds;
        Assert.True(grant.TryPrepareFighterReward(201, out var published));
        published.Apply();
        Assert.True(grant.TryPrepareFighterReward(301, out var stale));
        stale.Apply();
        stale.Rollback();
        published.Publish();
        Assert.Equal([101, 201], saved.Where(id => id != 0).Order());

        stale.Apply();
        game.Get<Game.Shell.Flow.IGameStatesService>().SetLoadLevelState("001_GamePlayScene");

        Assert.False(stale.CanCommit());
        Assert.Throws<InvalidOperationException>(stale.Publish);
    }
}
