using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

/// <summary>The crash tool is only worth running if its auditor sees the faults that it is there for.</summary>
public sealed class AuditorTests
{
    private const string Pack = "cryst105";
    private const string Starter = "starterpack";
    private const int Hired = 201;

    private readonly Auditor _auditor = new(new PriceList(ContentFolder.Shipped), Left(rubies: 0));

    [Theory]
    [InlineData(0, false, 0, null), InlineData(420, false, 0, null), InlineData(420, true, 1, null)]
    [InlineData(0, true, 0, nameof(Fault.Lost)), InlineData(0, false, 1, nameof(Fault.Lost))]
    [InlineData(840, true, 1, nameof(Fault.Doubled)), InlineData(420, true, 2, nameof(Fault.Doubled))]
    public void One_paid_order_may_be_in_the_save_once_and_must_be_when_confirmed_or_announced(
        ulong rubies, bool isConfirmed, int announcements, string? fault)
    {
        var said = Said([.. Enumerable.Repeat(Testimony.ReceivedLine(Pack), announcements)]);

        Assert.Equal(fault, _auditor.Audit(said, Left(rubies, new Sale(Pack, isConfirmed))).SingleOrDefault()?.Fault.ToString());
    }

    [Theory]
    [InlineData(0, nameof(Fault.Lost)), InlineData(420, nameof(Fault.Stuck))]
    public void An_order_may_not_stay_open_for_good(ulong rubies, string fault)
    {
        Assert.Empty(_auditor.Audit(Said(), Left(rubies, new Sale(Pack, IsConfirmed: false))));

        Assert.Equal(fault, _auditor.Close()?.Fault.ToString());
    }

    [Theory]
    [InlineData(420, false), InlineData(0, true)]
    public void A_later_run_may_neither_undo_a_grant_nor_recover_without_it(ulong earlierRubies, bool hasRecovered)
    {
        var open = new Sale(Pack, IsConfirmed: false);
        Assert.Empty(_auditor.Audit(Said(), Left(earlierRubies, open)));

        var findings = _auditor.Audit(hasRecovered ? Said(Testimony.RecoveredLine) : Said(), Left(rubies: 0, open));

        Assert.Equal(Fault.Lost, Assert.Single(findings).Fault);
    }

    [Fact]
    public void A_save_behind_its_checkpoint_is_lost_and_a_booster_without_its_price_is_doubled()
    {
        var checkpoint = Said(Testimony.LineFor(new Milestone(Battles: 1, Boosters: 0, Level: 1, Merges: 0)));
        var unpaid = Left(rubies: 0);
        unpaid.Progress.Boosters.Counts[BoosterType.Fire] = 1;

        Assert.Equal(Fault.Lost, Assert.Single(_auditor.Audit(checkpoint, Left(rubies: 0))).Fault);
        Assert.Equal(Fault.Doubled, Assert.Single(_auditor.Audit(Said(), unpaid)).Fault);
    }

    // The starter pack pays 500 rubies, 1,000 coins and 2 skip-its. A fight began with 1,000 coins and ended with 800.
    [Theory]
    [InlineData(1_000 + 1_000, null), InlineData(1_000 + 800, null), InlineData(1_000 + 799, nameof(Fault.Lost))]
    [InlineData(2_000 + 1_000, nameof(Fault.Doubled)), InlineData(1_000, nameof(Fault.Lost))]
    public void Coins_are_owed_as_the_order_paid_them_less_what_the_fights_may_have_spent(ulong coins, string? fault)
    {
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped), Left(rubies: 0, coins: 1_000));
        var said = Said(Testimony.ReceivedLine(Starter), Testimony.FightLine(1_000), Testimony.FoughtLine(800));

        var left = Left(rubies: 500, coins, new Sale(Starter, IsConfirmed: true));
        left.Progress.Wallet.SkipItsCount = 2;
        left.Progress.IsStarterPackBought = true;

        Assert.Equal(fault, auditor.Audit(said, left).SingleOrDefault()?.Fault.ToString());
    }

    // Fights pay nothing here and the bot sells nothing, so coins back with a fighter gone from the grid are a grant
    // that nothing paid for, whatever a power loss undid in between: the audit reads the save that the next boot meets.
    [Theory]
    [InlineData(true), InlineData(false)]
    public void Coins_never_come_back_with_a_fighter_gone_from_the_grid(bool isGone)
    {
        var before = Left(rubies: 0, coins: 1_000);
        before.Progress.PlayerGridData.FighterIds = [Hired, 0, 0];
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped), before);

        var after = Left(rubies: 0, coins: 1_050);
        after.Progress.PlayerGridData.FighterIds = isGone ? [0, 0, 0] : [Hired, 0, 0];

        Assert.Equal(Fault.Doubled, Assert.Single(auditor.Audit(Said(), after)).Fault);
    }

    [Fact]
    public void A_level_lost_twice_is_reported_twice_because_the_audit_goes_on_after_a_finding()
    {
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped), AtLevel(5));

        Assert.Equal(Fault.Lost, Assert.Single(auditor.Audit(Said(), AtLevel(4))).Fault);
        Assert.Equal(Fault.Lost, Assert.Single(auditor.Audit(Said(), AtLevel(3))).Fault);
        Assert.Empty(auditor.Audit(Said(), AtLevel(3)));
    }

    // A chain's free lot gives 50 rubies without a store: it may come once, or never, and once it came it stays.
    [Theory]
    [InlineData(new ulong[] { 50, 50, 50 }, null), InlineData(new ulong[] { 0, 0, 0 }, null)]
    [InlineData(new ulong[] { 0, 50, 50 }, null), InlineData(new ulong[] { 50, 0, 0 }, nameof(Fault.Lost))]
    [InlineData(new ulong[] { 100, 100, 100 }, nameof(Fault.Doubled))]
    [InlineData(new ulong[] { 0, 0, 50 }, nameof(Fault.Doubled))]
    public void A_gift_may_come_once_or_never_and_once_come_it_stays(ulong[] rubiesAfterEachRun, string? fault)
    {
        var gift = Gift.Token(Route.TreasureFreeLot, new Worth(50, 0, 0, 0));
        Testimony[] runs =
            [Said(Testimony.GiftLine(gift)), Said(Testimony.RecoveredLine), Said(Testimony.RecoveredLine)];

        var findings = AuditLives(runs, rubiesAfterEachRun.Select(rubies => Left(rubies)));

        Assert.Equal(fault, findings.FirstOrDefault()?.Fault.ToString());
    }

    // A rewarded ad watched to its end is paid for with the player's time, and a fight's reward is the player's once
    // its result is saved: from the first save on disk after either, the reward is owed, and one that is missing is a
    // loss named by its placement or as the fight's reward; a reward paid again at the next launch is doubled. Before
    // that save, or for an ad closed before its end, the gift may come or not. A fight's reward that the results
    // window has not paid yet is kept in the save as a debt, which the next start pays.
    [Theory]
    [InlineData(Route.TrailLot, "chain_reward", new ulong[] { 250, 250 }, false, null)]
    [InlineData(Route.TrailLot, "chain_reward", new ulong[] { 0, 0 }, false, "lost: TrailLot ad chain_reward")]
    [InlineData(Route.TrailLot, "chain_reward", new ulong[] { 500, 500 }, false, "doubled: TrailLot ad chain_reward")]
    [InlineData(Route.TrailLot, null, new ulong[] { 0, 0 }, false, null)]
    [InlineData(Route.TrailLot, null, new ulong[] { 0, 250 }, false, null)]
    [InlineData(Route.Fight, Gift.Results, new ulong[] { 250, 250 }, true, null)]
    [InlineData(Route.Fight, Gift.Results, new ulong[] { 250, 500 }, true, "doubled: Fight reward")]
    [InlineData(Route.Fight, Gift.Results, new ulong[] { 250, 250 }, false, null)]
    [InlineData(Route.Fight, Gift.Results, new ulong[] { 0, 0 }, false, "lost: Fight reward")]
    [InlineData(Route.Fight, Gift.Results, new ulong[] { 250, 500 }, false, "doubled: Fight reward")]
    [InlineData(Route.Fight, "roulette_after_win", new ulong[] { 0, 0 }, false, "lost: Fight ad roulette_after_win")]
    [InlineData(Route.DailyRewardAd, "daily_reward_x2", new ulong[] { 0, 0 }, false, "lost: DailyRewardAd ad daily_reward_x2")]
    [InlineData(Route.DailyRewardAd, "daily_reward_x2", new ulong[] { 250, 500 }, false, "doubled: DailyRewardAd ad daily_reward_x2")]
    internal void A_reward_is_owed_once_a_save_after_the_ad_or_the_fight_is_on_disk(
        Route route, string? owedFor, ulong[] coinsAfterEachRun, bool isFirstADebt, string? fault)
    {
        var gift = Gift.Token(route, new Worth(0, 250, 0, 0));
        string[] asked = owedFor is null
            ? [Testimony.GiftLine(gift)]
            : [Testimony.GiftLine(gift), Testimony.OwedLine(owedFor, gift)];
        Testimony[] runs = [Said(asked), Said(Testimony.RecoveredLine)];

        var saves = coinsAfterEachRun.Select((coins, index) => Owing(coins, isFirstADebt && index == 0));
        var findings = AuditLives(runs, saves);

        Assert.Equal(fault is null, findings is []);
        if (fault is not null)
            Assert.Contains(fault, $"{findings[0].Fault}: {findings[0].Details}");

        static Remains Owing(ulong coins, bool isDebt) => isDebt
            ? new(new PlayerProgress { UnpaidBattleReward = coins }, [])
            : Left(rubies: 0, coins);
    }

    // A planted fault that pays an ad's lot nothing was reported as doubled where a free lot of the Treasure Chain came
    // in the same run: the save held more rubies than was owed. It fits without the ad's reward and with the free lot,
    // and the ad's reward is the loss.
    [Fact]
    public void A_reward_missing_beside_a_gift_that_came_is_lost()
    {
        var owed = Gift.Token(Route.TrailLot, new Worth(0, 250, 0, 0));
        var free = Gift.Token(Route.TreasureFreeLot, new Worth(300, 1_250, 0, 0));
        var said = Said(Testimony.GiftLine(owed), Testimony.OwedLine("chain_reward", owed), Testimony.GiftLine(free));

        var finding = Assert.Single(_auditor.Audit(said, Left(rubies: 300, coins: 1_250)));

        Assert.Equal(Fault.Lost, finding.Fault);
        Assert.StartsWith("lost: TrailLot ad chain_reward;", finding.Details);
    }

    // A day whose doubled reward an ad owed and never paid stays open, and its plain reward comes later, as the
    // calendar is closed on the way back to the board: a save with the plain reward alone lacks the ad's, and holds
    // nothing twice.
    [Fact]
    public void A_day_taken_plain_after_its_ad_is_no_double_and_the_ad_is_lost()
    {
        var doubled = Gift.Token(Route.DailyRewardAd, new Worth(20, 0, 0, 0));
        var plain = Gift.Token(Route.DailyRewardAd, new Worth(10, 0, 0, 0));
        var said = Said(
            Testimony.GiftLine(doubled), Testimony.OwedLine("daily_reward_x2", doubled),
            Testimony.GiftLine(plain), Testimony.OwedLine(Gift.Claimed, plain));

        var finding = Assert.Single(_auditor.Audit(said, Left(rubies: 10)));

        Assert.Equal(Fault.Lost, finding.Fault);
        Assert.StartsWith("lost: DailyRewardAd ad daily_reward_x2;", finding.Details);
    }

    // With the engine on, the daily reward's ad is kept in the engine's books as it ends, and a commit after it doubles
    // the day, or, where a kill came between, the next launch's recovery: the ad has paid for the day as a store's
    // payment pays for an order, and a life that has recovered owes it. A recovery that doubled the day once the board
    // was up is named by that life as it came, and owed once, in the earlier ad's place.
    [Theory]
    [InlineData(false, false, new ulong[] { 0, 20 }, null)]
    [InlineData(false, false, new ulong[] { 0, 0 }, "lost: DailyRewardAd ad daily_reward_x2")]
    [InlineData(true, false, new ulong[] { 20, 20 }, null)]
    [InlineData(true, false, new ulong[] { 0, 0 }, "lost: DailyRewardAd ad daily_reward_x2")]
    [InlineData(true, true, new ulong[] { 20, 20 }, null)]
    [InlineData(true, true, new ulong[] { 40, 40 }, "doubled: DailyRewardAd ad daily_reward_x2")]
    public void A_day_that_the_engines_books_hold_paid_for_by_an_ad_is_owed_once_a_later_life_has_recovered(
        bool hasRecovered, bool isNamedByTheRecovery, ulong[] rubiesAfterEachLater, string? fault)
    {
        const string Placement = "daily_reward_x2";
        var doubled = Gift.Token(Route.DailyRewardAd, new Worth(20, 0, 0, 0));
        List<string> recovering = hasRecovered ? [Testimony.RecoveredLine] : [];
        if (isNamedByTheRecovery)
            recovering.AddRange([Testimony.GiftLine(doubled), Testimony.RedeemedLine(Placement, doubled)]);
        var killed = Said(
            Testimony.GiftLine(doubled), Testimony.WatchedLine(Placement), Testimony.PaidLine(Placement, doubled));

        Assert.Empty(_auditor.Audit(killed, Left(rubies: 0)));
        var findings = AuditLives(
            [Said([.. recovering]), Said(Testimony.RecoveredLine)], rubiesAfterEachLater.Select(rubies => Left(rubies)));

        Assert.Equal(fault is null, findings is []);
        if (fault is not null)
            Assert.StartsWith(fault, findings[0].Details);
    }

    // The speed-up that an ad gives is time, which runs out: owed while it lasts, the save holds some of it.
    [Theory]
    [InlineData(true, false, 0f, nameof(Fault.Lost)), InlineData(true, false, 120f, null)]
    [InlineData(false, false, 0f, null), InlineData(true, true, 0f, null)]
    public void A_speed_up_for_an_ad_is_time_in_the_save_until_it_runs_out(
        bool isOwed, bool hasRunOut, float secondsSaved, string? fault)
    {
        var gift = Gift.Token(Route.SpeedUpAd, default);
        List<string> lines = [Testimony.GiftLine(gift)];
        if (isOwed)
            lines.Add(Testimony.OwedLine("speed_button", gift));
        if (hasRunOut)
            lines.Add(Testimony.SpeedUpLapsedLine);
        var left = Left(rubies: 0);
        left.Progress.SpeedGameData = new SpeedGameData { ExpireTime = secondsSaved };

        Assert.Equal(fault, _auditor.Audit(Said([.. lines]), left).SingleOrDefault()?.Fault.ToString());
    }

    // The chains preset sells lot 6 as a quote of the rouble store for 250 rubies, where the shipped values sell a pack
    // of the package store: valued by the shipped values, the preset's lot came to nothing, and its rubies were doubled.
    [Theory]
    [InlineData(250, null), InlineData(500, nameof(Fault.Doubled)), InlineData(0, nameof(Fault.Lost))]
    public void A_quoted_lot_is_owed_what_the_remote_values_played_with_say(ulong rubies, string? fault)
    {
        var preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");
        var auditor = new Auditor(new PriceList(ContentFolder.Shipped, preset), Left(rubies: 0));

        var findings = auditor.Audit(Said(), Left(rubies, new Sale("purchasechainlot06", IsConfirmed: true)));

        Assert.Equal(fault, findings.SingleOrDefault()?.Fault.ToString());
    }

    /// <summary>Audits each life on what it left, in turn, and closes the books once the last has settled.</summary>
    private List<Finding> AuditLives(IEnumerable<Testimony> lives, IEnumerable<Remains> left)
    {
        List<Finding> findings =
            [.. lives.Zip(left, (life, remains) => _auditor.Audit(life, remains)).SelectMany(found => found)];
        if (_auditor.Close() is { } closing)
            findings.Add(closing);
        return findings;
    }

    private static Remains AtLevel(uint level)
    {
        var left = Left(rubies: 0);
        left.Progress.CurrentLevelData = new LevelData { LevelNumber = level };
        return left;
    }

    private static Remains Left(ulong rubies, params Sale[] sales) => Left(rubies, coins: 0, sales);

    private static Remains Left(ulong rubies, ulong coins, params Sale[] sales) =>
        new(new PlayerProgress { Wallet = { HardMoneyCount = rubies, MoneyCount = coins } }, sales);

    private static Testimony Said(params string[] lines)
    {
        var testimony = new Testimony();
        Array.ForEach(lines, testimony.Hear);
        return testimony;
    }
}
