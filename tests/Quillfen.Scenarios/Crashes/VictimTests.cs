using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using Quillfen.Testing.PowerLoss;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class VictimTests
{
    // A store that turns an order down opens no sheet; the game says that the purchase failed, and the player goes
    // on. Waiting out a sheet that was never coming would count a sound game as stuck.
    [Fact]
    public void An_order_that_the_store_refuses_is_no_hang()
    {
        using var profile = new TemporaryFolder();
        GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Prepare = progress => progress.Wallet.HardMoneyCount = 10_000,
        }).Dispose();
        var said = new StringWriter();
        var plan = new VictimPlan(
            profile.Path, Sandbox: null, Dollars, Life: 1, Moves: 6, Seed: 2, HaltAt: null, Plant.None,
            Only: [Route.ShopPack, Route.NoAds]);

        // Its game is ended before the profile is deleted: the save writer may still be writing when it stops.
        using (var victim = new Victim(plan, said, RefuseEveryOrder))
            victim.Live();

        Assert.Contains(Testimony.LineFor(Moment.Ordering), said.ToString());
        Assert.DoesNotContain(Testimony.LineFor(Moment.Paying), said.ToString());

        static void RefuseEveryOrder(GameDriver game) =>
            game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Failed);
    }

    // A disk that is full, or read-only, even for a moment, may keep the game from saving what it settles as it
    // starts, and then the grant waits for a later run: a victim that claimed to have recovered would be audited as
    // having lost it.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_victim_claims_to_have_recovered_only_on_a_disk_that_took_every_write(bool isFull)
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Overrides = bindings => bindings.BindInstance<IProgressFileCalls>(disk),
        }).Dispose();
        disk.IsFull = isFull;
        var said = new StringWriter();
        var plan = new VictimPlan(
            profile.Path, Sandbox: null, Dollars, Life: 1, Moves: 0, Seed: 2, HaltAt: null, Plant.None, 0.5);

        using (var victim = new Victim(plan, said, disk: disk))
            victim.Live();

        var testimony = new Testimony();
        Array.ForEach(said.ToString().Split('\n'), testimony.Hear);
        Assert.Equal(!isFull, testimony.HasRecovered);
    }

    // The victim buys the rewarded chain whole, in the store its currency picks: a credit of the package store or a
    // quoted order of the rouble store. The chain's lots are then in the save, once. Its game settles its background
    // work at each frame, so that the moves, which follow what is on sale, are the same on a loaded machine.
    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_victim_buys_the_whole_rewarded_chain_in_either_store(string currency)
    {
        using var profile = new TemporaryFolder();
        GameDriver.Boot(new GameOptions { Profile = profile.Path, Level = 5 }.PayingIn(currency)).Dispose();
        var plan = new VictimPlan(profile.Path, Sandbox: null, currency, Life: 1, Moves: 40, Seed: 3, HaltAt: null, Plant.None);

        var paying = new Victim(plan, new StringWriter(), game => game.StoreScript.Verdict = PaymentVerdict.Paid)
        {
            LagFrames = 0,
        };
        using (paying)
            paying.Live();

        var remains = Remains.Read(profile.Path);
        Assert.Contains(remains.Sales, sale => sale.ProductId == PriceList.ChainRemainder);
    }

    // Each route that takes money ends in an order that the stores' books hold, or a gift in the save: the Treasure
    // Chain's paid lots are reached through its free ones, and are quotes of the rouble store or packs of the package
    // store by turns. An ad watched to its end owes its reward once a save after it is on disk. Two lives, since a
    // trail bought whole comes again only in the next.
    [Theory]
    [InlineData(Dollars, Route.TreasureLot), InlineData(Roubles, Route.TreasureLot)]
    [InlineData(Dollars, Route.TrailLot), InlineData(Dollars, Route.WelcomePack), InlineData(Roubles, Route.LastChance)]
    [InlineData(Dollars, Route.TrailRemainder), InlineData(Roubles, Route.ShopAd), InlineData(Dollars, Route.SaleAd)]
    [InlineData(Dollars, Route.SpeedUpAd), InlineData(Roubles, Route.DailyRewardAd)]
    internal void A_victim_on_a_route_buys_there(string currency, Route route)
    {
        using var profile = new TemporaryFolder();
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox);
        var options = new GameOptions { Profile = profile.Path, Level = 5, Sandbox = sandbox, Prepare = HireTwo };
        GameDriver.Boot(options.PayingIn(currency)).Dispose();
        var plan = new VictimPlan(
            profile.Path, sandbox, currency, Life: 1, Moves: 6, Seed: 3, HaltAt: null, Plant.None,
            WatchesAds: route == Route.TrailLot, Only: [route]);

        // The last fighter of a board cannot be sold.
        static void HireTwo(PlayerProgress progress) => progress.Deploy(101, 201);

        var said = new StringWriter();
        foreach (var life in new[] { 1, 2 })
        {
            var paying = new Victim(plan with { Life = life }, said, PayEveryOrder) { LagFrames = 0 };
            using (paying)
                paying.Live();
        }

        var sold = Remains.Read(profile.Path).Sales.Select(sale => Routes.Of(sale.ProductId)).ToList();
        var lines = said.ToString().Split('\n').Select(line => line.Split(' ')).ToList();
        var given = lines.Where(words => words is ["gift", _]).Select(words => Gift.RouteOf(words[1]));
        var owed = lines.Where(words => words is ["owed", _, _]).Select(words => Gift.RouteOf(words[2]));
        Assert.Contains(route, route is Route.TrailLot or Route.ShopAd or Route.SaleAd or Route.SpeedUpAd or Route.DailyRewardAd ? owed.ToList() : sold.Concat(given).ToList());
    }

    // A profile that watches ads buys nothing that gives skip-its, nor the speed-up: with a skip-it, the game would
    // take it in place of every rewarded ad but the trail's, and the speed-up bought needs no ad.
    [Fact]
    internal void A_victim_that_watches_ads_buys_no_skip_it_and_no_speed_up()
    {
        using var profile = new TemporaryFolder();
        var sandbox = BootOnCrashSandbox(profile.Path);
        var plan = new VictimPlan(
            profile.Path, sandbox, Dollars, Life: 1, Moves: 12, Seed: 3, HaltAt: null, Plant.None, WatchesAds: true,
            Only: [Route.ShopPack, Route.StarterPack, Route.WelcomePack, Route.SpeedUp]);

        using (var paying = new Victim(plan, new StringWriter(), PayEveryOrder) { LagFrames = 0 })
            paying.Live();

        var remains = Remains.Read(profile.Path);
        Assert.NotEmpty(remains.Sales);
        Assert.All(remains.Sales, sale => Assert.Equal(Route.ShopPack, Routes.Of(sale.ProductId)));
        Assert.Equal(0UL, remains.Progress.Wallet.SkipItsCount);
    }

    // A kill aimed at an ad waits for the victim's first payment on the ad's route: the victim takes that route before
    // any other, so that the kill comes there and not at whatever it happened to buy first.
    [Fact]
    internal void A_victim_to_be_killed_at_an_ad_watches_that_ad_first()
    {
        using var profile = new TemporaryFolder();
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox);
        GameDriver.Boot(new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Sandbox = sandbox,
            Prepare = progress => progress.Deploy(101, 201),
        }).Dispose();
        var plan = new VictimPlan(
            profile.Path, sandbox, Dollars, Life: 1, Moves: 3, Seed: 3, HaltAt: null, Plant.None, WatchesAds: true,
            Takes: Route.SaleAd);
        var said = new StringWriter();

        using (var victim = new Victim(plan, said, PayEveryOrder) { LagFrames = 0 })
            victim.Live();

        var lines = said.ToString().Split('\n');
        var paying = Array.IndexOf(lines, Testimony.LineFor(Moment.Paying));
        Assert.True(paying >= 0, "The victim watched no ad and paid for nothing.");
        var testimony = new Testimony();
        Array.ForEach(lines[..paying], testimony.Hear);
        Assert.Equal(Route.SaleAd, testimony.LastRoute);
    }

    // The speed-up's time counts down only while the game runs, and a killed game never says when it stopped: the
    // free one outlasted every life of a profile, whose victims never came to its ad. A victim plays it out first.
    [Fact]
    internal void A_victim_plays_out_the_free_speed_up_and_then_watches_its_ad_in_the_same_life()
    {
        using var profile = new TemporaryFolder();

        var lines = LiveOnTheSpeedUpsAd(profile.Path);

        Assert.Contains(Testimony.SpeedUpLapsedLine, lines);
        Assert.Contains(Testimony.WatchedLine("speed_button"), lines);
    }

    // A skip-it that arrives while the victim plays out the free speed-up, as an order that an earlier life paid for
    // does while the game settles it, is what the game takes in place of the speed-up's ad: a victim that asked then
    // spent it where the audit owed nothing, and its save looked a skip-it short.
    [Fact]
    internal void A_victim_given_a_skip_it_while_it_plays_out_the_speed_up_asks_for_no_ad()
    {
        using var profile = new TemporaryFolder();

        var lines = LiveOnTheSpeedUpsAd(profile.Path, GiveASkipItAsTheSpeedUpEnds);

        Assert.Contains(Testimony.SpeedUpLapsedLine, lines);
        Assert.DoesNotContain(Testimony.GiftLine(Gift.Token(Route.SpeedUpAd, default)), lines);
        Assert.Equal(1UL, Remains.Read(profile.Path).Progress.Wallet.SkipItsCount);

        static void GiveASkipItAsTheSpeedUpEnds(GameDriver game) =>
            game.Get<SpeedBoostService>().OnAccessEnded += () => game.Progress.Wallet.SkipItsCount = 1;
    }

    // One life of a victim that takes only the speed-up's ad, on the crash sandbox: what it said, line by line.
    private static string[] LiveOnTheSpeedUpsAd(string profile, Action<GameDriver>? prepare = null)
    {
        var sandbox = BootOnCrashSandbox(profile);
        var plan = new VictimPlan(
            profile, sandbox, Dollars, Life: 1, Moves: 2, Seed: 3, HaltAt: null, Plant.None, Only: [Route.SpeedUpAd]);
        var said = new StringWriter();

        using (var victim = new Victim(plan, said, prepare) { LagFrames = 0 })
            victim.Live();

        return said.ToString().Split('\n');
    }

    // A move takes every free lot of the Treasure Chain on its way to the next paid one, and orders that. A free claim
    // waits for its checkpoint to reach the disk: a victim that took that for a refusal took one free lot a move, and
    // its lives seldom came to a pack, which a refusal aimed there then missed.
    [Fact]
    internal void A_victim_takes_the_free_lots_on_its_way_to_a_paid_one_in_one_move()
    {
        using var profile = new TemporaryFolder();
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox);
        CrashWorld.Open(profile.Path, sandbox, isWaitingForRemoteValues: false, overrides: null);
        var plan = new VictimPlan(
            profile.Path, sandbox, Dollars, Life: 1, Moves: 3, Seed: 3, HaltAt: null, Plant.None,
            Only: [Route.TreasureLot]);

        using (var paying = new Victim(plan, new StringWriter(), PayEveryOrder) { LagFrames = 0 })
            paying.Live();

        var sold = Remains.Read(profile.Path).Sales.Select(sale => Routes.Of(sale.ProductId)).ToList();
        Assert.Equal([Route.TreasureLot, Route.TreasurePack], sold.Order());
    }

    // The engine offers its pack only on the board of level 20, a few seconds after it opens: a victim that made its
    // moves at once, or won a fight first, never met it.
    [Fact]
    internal void A_victim_with_the_engine_on_waits_for_its_pack_and_buys_it()
    {
        using var profile = new TemporaryFolder();
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox, Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops"));
        CrashWorld.Open(profile.Path, sandbox, isWaitingForRemoteValues: true, overrides: null,
            level: CrashWorld.EnginePackageLevel);
        var plan = new VictimPlan(
            profile.Path, sandbox, Dollars, Life: 1, Moves: 3, Seed: 3, HaltAt: null, Plant.None,
            Only: [Route.EnginePackage]);

        using (var paying = new Victim(plan, new StringWriter(), PayEveryOrder) { LagFrames = 0 })
            paying.Live();

        var sold = Remains.Read(profile.Path).Sales.Select(sale => Routes.Of(sale.ProductId, isEngineOn: true));
        Assert.Contains(Route.EnginePackage, sold);
    }

    // With the engine on, the daily reward's ad is kept in the engine's books as it ends, and the day is doubled by a
    // commit after that, or by the next launch where a kill comes between: owed from the books' save, the day looked
    // lost in a save that the next launch would have doubled. The ad has paid for it all the same, which a later life
    // that has recovered owes.
    [Fact]
    internal void A_victim_with_the_engine_on_owes_the_doubled_day_once_a_save_holds_it()
    {
        using var profile = new TemporaryFolder();
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox, Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops"));
        CrashWorld.Open(profile.Path, sandbox, isWaitingForRemoteValues: true, overrides: null);
        var plan = new VictimPlan(
            profile.Path, sandbox, Roubles, Life: 1, Moves: 1, Seed: 3, HaltAt: null, Plant.None,
            Only: [Route.DailyRewardAd]);
        var said = new SaveReadingWriter(profile.Path, "owed daily_reward_x2 ");

        using (var victim = new Victim(plan, said) { LagFrames = 0 })
            victim.Live();

        List<string> lines = [.. said.ToString().Split('\n')];
        Assert.Contains(Testimony.WatchedLine("daily_reward_x2"), lines);
        var doubled = Assert.Single(said.Read);
        Assert.Contains(doubled.Progress.OfflineRewardProgress.RewardButtonsData ?? [], day => day is { IsCollected: true, IsDoubled: true });
        var owed = lines.FindIndex(line => line.StartsWith("owed daily_reward_x2 ", StringComparison.Ordinal));
        var paid = lines.IndexOf(Testimony.PaidLine("daily_reward_x2", lines[owed].Split(' ')[^1]));
        Assert.InRange(paid, 0, owed - 1);
    }

    /// <summary>Reads what the profile holds on disk as each line that begins so is said.</summary>
    private sealed class SaveReadingWriter(string profile, string beginning) : StringWriter
    {
        public List<Remains> Read { get; } = [];

        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            if (value?.StartsWith(beginning, StringComparison.Ordinal) == true)
                Read.Add(Remains.Read(profile));
        }
    }

    private static void PayEveryOrder(GameDriver game) => game.StoreScript.Verdict = PaymentVerdict.Paid;

    /// <summary>Boots a profile once at level 5 on the crash world's sandbox, which it returns.</summary>
    private static string BootOnCrashSandbox(string profile)
    {
        var sandbox = Path.Combine(profile, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox);
        GameDriver.Boot(new GameOptions { Profile = profile, Level = 5, Sandbox = sandbox }).Dispose();
        return sandbox;
    }
}
