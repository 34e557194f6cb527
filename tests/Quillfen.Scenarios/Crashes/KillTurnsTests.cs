using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

public sealed class KillTurnsTests
{
    // Drawn evenly, a run's few kills at a results window met two of its five steps where its profiles seldom fought.
    // A kill aimed there goes to the step that the run has met least; one whose victim never came to it gives its
    // place back, and a kill counts the step that it met, however it was aimed.
    [Fact]
    internal void Kills_at_a_results_window_go_round_the_steps_that_the_run_has_met_least()
    {
        var turns = new KillTurns();

        var first = Aim.ResultsSteps.Select(_ => turns.TakeStep(Aim.ResultsSteps)).ToList();
        turns.Settle(At(Moment.ResultsShown), during: Moment.Fighting, route: Route.Fight);
        turns.Settle(At(Moment.WatchingBonusAd), during: Moment.BonusPaid, route: Route.Fight);
        Moment[] next = [turns.TakeStep(Aim.ResultsSteps), turns.TakeStep(Aim.ResultsSteps)];

        Assert.Equal(Aim.ResultsSteps, first);
        Assert.Equal([Moment.ResultsShown, Moment.WatchingBonusAd], next);
        Assert.Equal(Moment.Collected, turns.TakeStep([Moment.BonusPaid, Moment.Collected]));
    }

    // The speed-up's ad, which only a few profiles watch, met no kill with the engine on. A kill aimed at an ad goes to
    // the one that the run has met least, and a kill on any ad's route as its ad plays counts there.
    [Fact]
    internal void Kills_at_an_ad_go_to_the_ad_that_the_run_has_met_least()
    {
        var turns = new KillTurns();
        Route[] ads = [Route.ShopAd, Route.SpeedUpAd, Route.SaleAd];

        Route[] first = [turns.TakeAd(ads), turns.TakeAd(ads)];
        turns.Settle(OnAd(Route.SpeedUpAd), during: Moment.Idle, route: Route.ShopPack);
        turns.Settle(Aim.WhenIdle, during: Moment.Paying, route: Route.SaleAd);

        Assert.Equal([Route.ShopAd, Route.SpeedUpAd], first);
        Assert.Equal(Route.SpeedUpAd, turns.TakeAd(ads));
        Assert.Equal(Route.SaleAd, turns.TakeAd([Route.SaleAd]));
    }

    // A victim that cannot fight, or is never shown the wheel's ad, would never come to a step: kills are aimed only
    // at those that it can reach, and at the ads that it watches, and otherwise come as it pays.
    [Theory]
    [InlineData(new[] { Moment.Collected }, new[] { Route.SpeedUpAd })]
    [InlineData(new Moment[0], new Route[0])]
    internal void A_kill_is_aimed_only_at_the_steps_and_the_ads_that_its_victim_can_reach(Moment[] steps, Route[] ads)
    {
        var (random, targets) = (new Random(1), new KillTargets(new KillTurns(), steps, ads));
        var refusal = new Refusal(RefusalPoint.AtPayment, IsFull: true, Route.ShopPack);

        var aims = Enumerable.Range(0, 400).Select(_ => Aim.Draw(random, false, () => refusal, targets: targets)).ToList();

        Assert.Equal(
            steps,
            aims.Where(aim => Aim.ResultsSteps.Contains(aim.Moment)).Select(aim => aim.Moment).Distinct());
        Assert.Equal(ads, aims.Select(aim => aim.On).OfType<Route>().Distinct());
        Assert.All(aims.Where(aim => aim.On is not null), aim => Assert.Equal(Moment.Paying, aim.Moment));
    }

    // With the engine on, a run's few kills at a drawn moment met three of the results window's five steps, since few
    // of its victims reach the wheel's ad, and none came back on the board, which a victim leaves within a few frames.
    // A step, or an ad, that the run has not met goes first, and only while one is left: then the moments are drawn
    // again. A kill once the bonus is paid, or back on the board, comes before the victim's next press or move.
    [Fact]
    internal void A_kill_at_a_drawn_moment_goes_first_to_a_step_or_an_ad_that_the_run_has_not_met()
    {
        var (random, targets) = (new Random(1), new KillTargets(new KillTurns(), Aim.ResultsSteps, [Route.SpeedUpAd]));
        var refusal = new Refusal(RefusalPoint.AtPayment, IsFull: true, Route.ShopPack);

        var drawn = Enumerable.Range(0, 80).Select(_ => Aim.Draw(random, false, () => refusal, targets: targets))
            .Where(aim => aim is { Refusal: null, Stage: null }).ToList();

        Assert.Equal(
            Aim.ResultsSteps.Select(step => (step, (Route?)null)).Append((Moment.Paying, Route.SpeedUpAd)).Order(),
            drawn.Take(6).Select(aim => (aim.Moment, aim.On)).Order());
        Assert.Contains(drawn.Skip(6), aim => aim.On is null && !Aim.ResultsSteps.Contains(aim.Moment));
        var fleeting = new KillTargets(new KillTurns(), [Moment.BonusPaid, Moment.BackOnBoard], []);
        var atFleeting = Enumerable.Range(0, 300).Select(_ => Aim.Draw(random, false, () => refusal, targets: fleeting))
            .Where(aim => aim.Moment is Moment.BonusPaid or Moment.BackOnBoard).ToList();
        Assert.Equal(2, atFleeting.DistinctBy(aim => aim.Moment).Count());
        Assert.True(atFleeting.Count > 10);
        Assert.All(atFleeting, aim => Assert.InRange(aim.Delay, TimeSpan.Zero, TimeSpan.FromMilliseconds(10)));
    }

    // A step that every kill aimed at it missed kept its turn, and took every kill at a drawn moment of the victims
    // that could reach it, so that the ads never had theirs: after three misses it goes first no more.
    [Fact]
    internal void A_step_or_an_ad_missed_three_times_goes_first_no_more()
    {
        var turns = new KillTurns();
        for (var miss = 0; miss < 3; miss++)
        {
            Assert.Equal(Moment.BackOnBoard, turns.TakeUnmetStep([Moment.BackOnBoard]));
            turns.Settle(At(Moment.BackOnBoard), during: Moment.Ordering, route: Route.ShopPack);
            Assert.Equal(Route.SaleAd, turns.TakeUnmetAd([Route.SaleAd]));
            turns.Settle(OnAd(Route.SaleAd), during: Moment.Paying, route: Route.ShopPack);
        }

        Assert.Null(turns.TakeUnmetStep([Moment.BackOnBoard]));
        Assert.Null(turns.TakeUnmetAd([Route.SaleAd]));
        Assert.Equal(Moment.BackOnBoard, turns.TakeStep([Moment.BackOnBoard, Moment.Collected]));
    }

    // With the engine on, a default-length run seldom killed at the engine's books once they held the daily reward's
    // ad, since few victims watch it and half of the kills aimed at it come at a drawn moment. A run that has not met
    // the books gives them a turn, one at a time, which a miss gives back, until kills have missed them three times;
    // a kill that met them, however aimed, ends the turns, and a turn there is one at the ad too.
    [Fact]
    internal void A_run_that_has_not_met_the_engines_books_holding_the_daily_rewards_ad_aims_a_kill_there_first()
    {
        var (turns, metTurns) = (new KillTurns(), new KillTurns());
        var atTheBooks = Aim.AfterTheBooks(new Random(1), Route.DailyRewardAd);

        bool[] whileAimed = [turns.TakeUnmetBooks(), turns.TakeUnmetBooks()];
        turns.Settle(atTheBooks, during: Moment.Paying, route: Route.DailyRewardAd);
        var afterOneMiss = turns.TakeUnmetBooks();
        turns.Settle(atTheBooks, during: Moment.Idle, route: Route.ShopPack);
        turns.TakeUnmetBooks();
        turns.Settle(atTheBooks, during: Moment.Paying, route: Route.DailyRewardAd);
        metTurns.Settle(OnAd(Route.DailyRewardAd), Moment.Paying, Route.DailyRewardAd, wasAtTheEnginesBooks: true);

        Assert.Equal([true, false], whileAimed);
        Assert.True(afterOneMiss);
        Assert.False(turns.TakeUnmetBooks());
        Assert.False(metTurns.TakeUnmetBooks());
        Assert.True(atTheBooks.IsAfterTheBooks);
        Assert.Equal(Route.SpeedUpAd, turns.TakeAd([Route.DailyRewardAd, Route.SpeedUpAd]));
    }

    private static Aim At(Moment step) => new(step, 1, TimeSpan.Zero);

    private static Aim OnAd(Route route) => new(Moment.Paying, 1, TimeSpan.Zero, On: route);
}
