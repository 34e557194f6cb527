using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;
using Quillfen.Testing.PowerLoss;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class GamePowerLossTests
{
    // The lives play in lockstep with their saves, so that each loss lands where the seed puts it on any machine, and
    // with coins for a small army: the crash runs' fortune buys thousands of fighters before each fight.
    // `./run crash --power-losses` plays with the fortune and races the saves, to meet them at every point of their way.
    // Two lives lose their power where the seed draws it, and the third as the player pays: a store that had closed the
    // order by then, before its grant was on disk, would never deliver it again.
    [Theory]
    [InlineData(Dollars, PowerCut.KeepsSomeOfIt), InlineData(Roubles, PowerCut.TearsLastPage)]
    internal void A_game_that_loses_its_power_as_it_buys_and_plays_keeps_every_order(string currency, PowerCut cut)
    {
        var trial = new GamePowerLossTrial([currency], seed: 5, cut, coins: 5_000) { LagFrames = 0 };

        trial.Lose();
        trial.Lose();
        Assert.True(trial.LoseAsItPays(), "The third life paid for nothing.");
        trial.Finish();

        Assert.Empty(trial.Findings);
    }

    // A life whose power went as the player paid leaves the order open, and the next launch grants it once the store
    // has told of it, which may be later than the time that the victim gives the stores to settle. A victim that said
    // it had recovered once that time was up made the audit owe the order from then on, and a power loss before the
    // grant's save took it: a sound game reported as having lost it, and then as having granted it twice.
    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    internal void A_victim_says_it_has_recovered_only_once_a_save_that_holds_every_open_order_is_on_disk(string currency)
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        var boot = new GameOptions
        {
            Profile = profile.Path,
            Level = 5,
            Overrides = bindings => bindings.BindInstance<IProgressFileCalls>(disk),
        };
        GameDriver.Boot(boot.PayingIn(currency)).Dispose();
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped), Remains.Read(profile.Path, disk));
        var plan = new VictimPlan(
            profile.Path, Sandbox: null, currency, Life: 1, Moves: 6, Seed: 2, HaltAt: null, Plant.None,
            RecoverySeconds: 0, PowerCutAt: Moment.Paying, Only: [Route.ShopPack]);

        var paid = Live(plan, disk, output => output);
        disk = disk.PowerOn(PowerCut.DropsUnsynced, new Random(1));
        var afterPayment = Remains.Read(profile.Path, disk);
        var recovering = disk;
        var recovered = Live(
            plan with { Life = 2, Moves = 0, PowerCutAt = null },
            disk,
            output => new CutAfter(Testimony.RecoveredLine, recovering, output));
        disk = disk.PowerOn(PowerCut.DropsUnsynced, new Random(1));

        Assert.True(recovered.HasRecovered, "The second life never said that it had recovered.");
        Assert.Empty(auditor.Audit(paid, afterPayment));
        Assert.Empty(auditor.Audit(recovered, Remains.Read(profile.Path, disk)));
    }

    // With the engine on, the daily reward's ad is kept in the engine's books as it ends, and a commit of its own
    // doubles the day after that. The power goes once the books are on disk and before that commit: the next launch's
    // recovery doubles the day, which that life owes once, in the ad's place; a game whose recovery forgot the day
    // would have let the player watch the ad for nothing.
    [Theory]
    [InlineData(false, null), InlineData(true, "lost: DailyRewardAd ad daily_reward_x2")]
    internal void A_day_doubled_for_an_ad_is_owed_once_a_later_life_has_recovered_where_the_power_went_before_its_commit(
        bool isForgotten, string? fault)
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        var sandbox = Path.Combine(profile.Path, "crash-sandbox");
        CrashWorld.WriteSandbox(sandbox, Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops"));
        CrashWorld.Open(
            profile.Path, sandbox, isWaitingForRemoteValues: true,
            bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped, sandbox), Remains.Read(profile.Path, disk));
        var plan = new VictimPlan(
            profile.Path, sandbox, Roubles, Life: 1, Moves: 1, Seed: 3, HaltAt: null, Plant.None,
            Only: [Route.DailyRewardAd]);
        var books = Testimony.PaidLine("daily_reward_x2", Gift.Token(Route.DailyRewardAd, new Worth(20, 0, 0, 0)));

        var watched = Live(plan, disk, output => new CutAfter(books, disk, output));
        disk = disk.PowerOn(PowerCut.DropsUnsynced, new Random(1));
        var afterAd = Remains.Read(profile.Path, disk);
        var recovered = Live(plan with { Life = 2, Moves = 0 }, disk, output => output);
        disk = disk.PowerOn(PowerCut.DropsUnsynced, new Random(1));
        var afterRecovery = Remains.Read(profile.Path, disk);
        if (isForgotten)
            Forget(afterRecovery.Progress);

        Assert.Contains(books, watched.Lines);
        Assert.DoesNotContain(DaysOf(afterAd.Progress), day => day.IsDoubled);
        Assert.True(recovered.HasRecovered, "The second life never said that it had recovered.");
        Assert.Empty(auditor.Audit(watched, afterAd));
        var findings = auditor.Audit(recovered, afterRecovery);
        Assert.Equal(fault is null, findings is []);
        if (fault is not null)
            Assert.StartsWith(fault, findings[0].Details);

        static List<RewardButtonData> DaysOf(PlayerProgress progress) =>
            progress.OfflineRewardProgress.RewardButtonsData ?? [];

        // As a recovery that takes the ad's record from the books and never doubles the day would leave it.
        static void Forget(PlayerProgress progress)
        {
            var day = Assert.Single(DaysOf(progress), day => day.IsDoubled);
            (day.IsCollected, day.IsDoubled) = (false, false);
            progress.Wallet.HardMoneyCount -= 20;
        }
    }

    private static Testimony Live(VictimPlan plan, PowerLossDisk disk, Func<TextWriter, TextWriter> listen)
    {
        var said = new StringWriter();
        var victim = new Victim(plan, listen(said), disk: disk) { LagFrames = 0 };
        try
        {
            victim.Live();
        }
        catch (Exception) when (disk.IsOff)
        {
        }

        disk.LoseNow();
        try
        {
            victim.Dispose();
        }
        catch (DriverException)
        {
        }

        var testimony = new Testimony();
        Array.ForEach(said.ToString().Split('\n')[..^1], testimony.Hear);
        return testimony;
    }

    /// <summary>Passes every line on, and cuts the disk's power once a given line has been said.</summary>
    private sealed class CutAfter(string line, PowerLossDisk disk, TextWriter inner) : TextWriter
    {
        public override System.Text.Encoding Encoding => inner.Encoding;

        public override void Write(char value) => inner.Write(value);

        public override void WriteLine(string? value)
        {
            inner.WriteLine(value);
            if (value == line)
                disk.LoseNow();
        }
    }
}
