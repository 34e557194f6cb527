using Quillfen.Engine.Assets;
using Quillfen.Testing;
using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

public sealed class RefusalDrawTests
{
    private static readonly Route[] Open = [Route.ShopPack, Route.TreasurePack, Route.TrailRemainder, Route.TreasureLot];

    private static readonly Route[] Riskiest = [Route.TrailRemainder, Route.TreasureLot, Route.TreasurePack];

    // A store that closes a chain's order early loses it only if a kill finds its grant held back: each of the
    // riskiest routes gets one of a profile's first refusals, riskiest first. After them the disk refuses on the
    // routes where it has not yet.
    [Fact]
    internal void The_riskiest_routes_get_the_first_refusals_of_a_profile()
    {
        var random = new Random(1);
        List<Refusal> first = [];
        for (var refusal = 0; refusal < 3; refusal++)
        {
            var met = first.Select(each => each.Route).ToList();
            first.Add(RefusalDraw.Next(random, Open, aimed: met, refused: met));
        }

        Assert.Equal(Riskiest, first.Select(each => each.Route));
        Assert.All(
            Enumerable.Range(0, 20).Select(_ => RefusalDraw.Next(random, Open, Riskiest, refused: Riskiest)),
            refusal => Assert.Equal(Route.ShopPack, refusal.Route));
    }

    // An aim whose life never paid on its route met nothing: the route keeps its place, but a route missed twice is
    // one that the profile's lives do not reach, and gives it up, to the others too.
    [Theory]
    [InlineData(new Route[0], Route.TrailRemainder)]
    [InlineData(new[] { Route.TrailRemainder }, Route.TrailRemainder)]
    [InlineData(new[] { Route.TrailRemainder, Route.TrailRemainder }, Route.TreasureLot)]
    [InlineData(
        new[]
        {
            Route.TrailRemainder, Route.TrailRemainder, Route.TreasureLot, Route.TreasureLot, Route.TreasurePack,
            Route.TreasurePack,
        },
        Route.ShopPack)]
    internal void A_riskiest_route_keeps_its_place_until_its_refusal_comes_or_is_missed_twice(
        Route[] missed, Route next) =>
        Assert.Equal(next, RefusalDraw.Next(new Random(1), Open, aimed: missed, refused: []).Route);

    // Drawn at random, a run's few refusals after the riskiest left the least risky routes without any, and a route
    // of a few refusals met some steps of its purchase and not others. Shared by the run's profiles, they go first
    // round every step that the run has not met on each route, and then round the routes by weight: the shop's packs
    // and boosters weigh twice what no ads or the speed-up do. A booster is its own grant, and a refusal after it
    // would never come: it refuses as it is bought.
    [Fact]
    internal void A_runs_refusals_go_round_every_step_of_each_route_and_then_by_its_weight()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] open = [Route.ShopPack, Route.Booster, Route.NoAds, Route.SpeedUp];
        var everyStep = open.SelectMany(route => Steps.Of(route).Select(step => (route, step.Disk, step.Point))).ToList();

        var refusals = Enumerable.Range(0, 60).Select(_ => RefusalDraw.Next(random, open, open, [], shares)).ToList();

        Assert.Equal(
            everyStep.Order(),
            refusals.Take(everyStep.Count).Select(refusal => (refusal.Route, refusal.Disk, refusal.Point)).Order());
        var counts = refusals.CountBy(each => each.Route).ToDictionary();
        Assert.All(
            new[] { (Route.ShopPack, 20), (Route.Booster, 20), (Route.NoAds, 10), (Route.SpeedUp, 10) },
            share => Assert.InRange(counts[share.Item1], share.Item2 - 1, share.Item2 + 1));
        Assert.All(
            refusals.Where(refusal => refusal.Route == Route.Booster),
            refusal => Assert.Equal(RefusalPoint.AtPayment, refusal.Point));
    }

    // The one-time offers took their turns at the steps together, and met all six only between them: each now takes
    // its own, and a profile that can still buy one gives it a step that the run has not met there before the
    // riskiest routes take their place.
    [Fact]
    internal void Each_one_time_offer_meets_every_step_of_its_own_before_the_riskiest_take_their_place()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] offers = [Route.WelcomePack, Route.NoAds];
        Route[] open = [.. offers, Route.TrailRemainder];

        var refusals = Enumerable.Range(0, 18).Select(_ => RefusalDraw.Next(random, open, [], [], shares)).ToList();

        Assert.All(
            offers,
            offer => Assert.Equal(
                Steps.Of(offer).Order(),
                refusals.Where(refusal => refusal.Route == offer).Select(refusal => (refusal.Disk, refusal.Point))
                    .Order()));
        Assert.Equal(Route.TrailRemainder, RefusalDraw.Next(random, open, [], [], shares).Route);
    }

    // Every profile can meet the shop's packs at any time, and a one-time offer only until it has bought it: of the
    // routes with steps that the run has not met, the offers go first.
    [Fact]
    internal void The_one_time_offers_take_the_steps_not_met_before_the_other_routes()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] open = [Route.ShopPack, Route.WelcomePack, Route.NoAds];

        var routes = Enumerable.Range(0, 13).Select(_ => RefusalDraw.Next(random, open, [], [], shares).Route).ToList();

        Assert.DoesNotContain(Route.ShopPack, routes.Take(12));
        Assert.Equal(Route.ShopPack, routes[12]);
    }

    // A profile sells each one-time offer once, and the run's profiles ran out of sales before the last steps of the
    // welcome pack and its last chance: one that can still buy an offer that the run needs gives it its next kill,
    // and one that has bought it, or its sibling, or never reaches it, leaves the kills left to a fresh profile.
    [Theory]
    [InlineData(new[] { Route.ShopPack, Route.WelcomePack }, new Route[0], new Route[0], 0, OfferNeed.Refusal)]
    [InlineData(new[] { Route.ShopPack, Route.WelcomePack }, new[] { Route.WelcomePack }, new Route[0], 0,
        OfferNeed.FreshProfile)]
    [InlineData(new[] { Route.ShopPack, Route.LastChance }, new[] { Route.WelcomePack }, new Route[0], 0,
        OfferNeed.FreshProfile)]
    [InlineData(new[] { Route.NoAds }, new Route[0], new[] { Route.NoAds, Route.NoAds }, 0, OfferNeed.FreshProfile)]
    [InlineData(new[] { Route.WelcomePack, Route.NoAds }, new[] { Route.WelcomePack }, new Route[0], 0,
        OfferNeed.Refusal)]
    [InlineData(new[] { Route.ShopPack, Route.WelcomePack }, new Route[0], new Route[0], 6, OfferNeed.None)]
    [InlineData(new[] { Route.ShopPack, Route.WelcomePack }, new[] { Route.WelcomePack }, new Route[0], 6,
        OfferNeed.None)]
    [InlineData(new[] { Route.ShopPack }, new Route[0], new Route[0], 0, OfferNeed.None)]
    internal void A_profile_gives_its_kills_to_the_one_time_offers_that_the_run_needs_or_to_a_fresh_profile(
        Route[] offered, Route[] bought, Route[] aimed, int welcomeStepsMet, OfferNeed need)
    {
        var shares = new RefusalShares();
        for (var step = 0; step < welcomeStepsMet; step++)
            shares.TakeStep(Route.WelcomePack);
        if (welcomeStepsMet > 0)
            shares.TakeStep(Route.LastChance);

        Assert.Equal(need, OneTimeOffers.NeedOf(shares, offered, bought, aimed));
    }

    // A rouble order closed in a save before its grant's is lost only where the disk refuses between the two: the
    // refusals were all drawn at payment first, and a permanent, bought once, met no other step. Each route meets the
    // steps of its purchase in turn, across the run, on the save's disk and on the stores' books, a one-time offer
    // first where an early close strands it and then at its closes, which a profile's few sales of it left unmet when
    // they came last; an ad's end is its store's answer, and a free lot has none.
    [Fact]
    internal void Each_route_meets_every_step_of_its_purchase_by_turns()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] routes = [Route.WelcomePack, Route.TrailLot, Route.TreasureFreeLot];

        var met = routes.ToDictionary(route => route, route => Enumerable.Range(0, 7)
            .Select(_ => RefusalDraw.Next(random, [route], aimed: [route], refused: [route], shares))
            .Select(refusal => (refusal.Disk, refusal.Point))
            .ToList());

        var saveSteps = new[] { RefusalPoint.AtPayment, RefusalPoint.AfterAnswer, RefusalPoint.AfterGrant };
        Assert.Equal(
            [
                (RefusedDisk.Save, RefusalPoint.AfterGrant), (RefusedDisk.Books, RefusalPoint.AtPayment),
                (RefusedDisk.Books, RefusalPoint.BeforeClose), (RefusedDisk.Save, RefusalPoint.BeforeClose),
                (RefusedDisk.Save, RefusalPoint.AtPayment), (RefusedDisk.Save, RefusalPoint.AfterAnswer),
                (RefusedDisk.Save, RefusalPoint.AfterGrant),
            ],
            met[Route.WelcomePack]);
        Assert.Equal([.. saveSteps, .. saveSteps, RefusalPoint.AtPayment], met[Route.TrailLot].Select(step => step.Point));
        Assert.Equal(
            [.. Enumerable.Repeat(new[] { RefusalPoint.AtPayment, RefusalPoint.AfterGrant }, 4).SelectMany(pair => pair)
                .Take(7)],
            met[Route.TreasureFreeLot].Select(step => step.Point));
        Assert.All(
            met[Route.TrailLot].Concat(met[Route.TreasureFreeLot]), step => Assert.Equal(RefusedDisk.Save, step.Disk));
    }

    // Each profile's first refusal went to the trail's rest, the heaviest, and a pack of the Treasure Chain, third,
    // met none in a short run. With the run's shares the profiles' first refusals go round the riskiest by weight; an
    // aim that never came gives its place back, and the next profile takes it.
    [Fact]
    internal void A_runs_first_refusals_go_round_the_riskiest_and_a_missed_one_is_aimed_again()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route FirstOfAProfile() => RefusalDraw.Next(random, Open, aimed: [], refused: [], shares).Route;

        var firsts = Enumerable.Range(0, 3).Select(_ => FirstOfAProfile()).ToList();
        shares.Withdraw(new Refusal(RefusalPoint.AtPayment, IsFull: true, Route.TreasurePack));

        Assert.Equal(Riskiest.Order(), firsts.Order());
        Assert.Equal(Route.TreasurePack, FirstOfAProfile());
    }

    // A permanent is sold once in a profile, and soon: after a profile's riskiest, its refusal found the welcome pack
    // bought. A profile that gives permanents its first refusals takes one that the run has not met yet, and goes on
    // to the riskiest once it has bought two, or once the run has met every step of each permanent open to it.
    [Fact]
    internal void A_profile_that_gives_a_permanent_its_first_refusal_takes_one_the_run_has_not_met()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] permanents = [Route.WelcomePack, Route.NoAds];
        Route[] open = [.. permanents, Route.ShopPack, Route.TreasureLot];
        Route FirstOfAProfile() => RefusalDraw.Next(random, open, [], [], shares, givesPermanentFirst: true).Route;

        Route[] firsts = [FirstOfAProfile(), FirstOfAProfile()];
        foreach (var permanent in permanents)
        {
            for (var step = 1; step < Steps.Of(permanent).Count; step++)
                shares.TakeStep(permanent);
        }

        var once = FirstOfAProfile();
        var afterAPermanent = RefusalDraw.Next(
            random, open, [Route.NoAds], [Route.NoAds], new RefusalShares(), givesPermanentFirst: true);
        Route[] bought = [Route.NoAds, Route.WelcomePack];
        var afterTwo = RefusalDraw.Next(
            random, [.. open.Except(bought)], bought, bought, new RefusalShares(), givesPermanentFirst: true);

        Assert.Equal(permanents.Order(), firsts.Order());
        Assert.Equal(Route.TreasureLot, once);
        Assert.Equal(Route.WelcomePack, afterAPermanent.Route);
        Assert.Equal(Route.TreasureLot, afterTwo.Route);
    }

    // A refusal that never came found the victim idle after all its moves: the next kill is owed one, whatever the
    // draw of its kind would have been, and with orders open too.
    [Theory]
    [InlineData(false), InlineData(true)]
    internal void A_kill_owed_a_refusal_is_aimed_at_a_refusing_disk(bool hasOpenOrders)
    {
        var random = new Random(1);
        var refusal = new Refusal(RefusalPoint.AtPayment, IsFull: true, Route.TreasurePack);

        var aims = Enumerable.Range(0, 50).Select(_ => Aim.Draw(random, hasOpenOrders, () => refusal, true)).ToList();

        Assert.All(aims, aim => Assert.Equal(refusal, aim.Refusal));
        Assert.Contains(
            Enumerable.Range(0, 50).Select(_ => Aim.Draw(random, hasOpenOrders, () => refusal)),
            aim => aim.Refusal is null);
    }

    // Only the package store sells the Treasure Chain's packs: a profile that pays in both currencies pays in dollars
    // in a life whose disk is to refuse on a pack, and one in roubles alone is never aimed there.
    [Theory]
    [InlineData(Route.TreasurePack, Roubles, new[] { Dollars, Roubles }, Dollars)]
    [InlineData(Route.TreasurePack, Dollars, new[] { Dollars, Roubles }, Dollars)]
    [InlineData(Route.TreasureLot, Roubles, new[] { Dollars, Roubles }, Roubles)]
    [InlineData(Route.TrailRemainder, Roubles, new[] { Roubles }, Roubles)]
    internal void A_life_whose_disk_is_to_refuse_pays_in_a_store_that_sells_the_route(
        Route route, string drawn, string[] currencies, string paid) =>
        Assert.Equal(paid, Routes.PayingFor(route, drawn, currencies));

    // The chains preset sells every paid lot of the Treasure Chain as a quote: a refusal aimed at a pack there would
    // never come.
    [Theory]
    [InlineData(null, true), InlineData("chains", false), InlineData("chains-auto-open", true)]
    internal void The_treasure_chain_packs_are_a_route_only_where_the_remote_values_sell_them(
        string? preset, bool sellsPacks)
    {
        using var sandbox = new TemporaryFolder();
        var presets = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets");
        CrashWorld.WriteSandbox(sandbox.Path, preset is null ? null : Path.Combine(presets, preset));

        Assert.Equal(sellsPacks, CrashWorld.SellsTreasurePacks(sandbox.Path));
    }

    // A refusal aimed where the next life cannot pay never comes: the welcome pack and its last chance exclude each
    // other, and a life in roubles buys the Treasure Chain's pack lots as quotes.
    [Theory]
    [InlineData(Route.LastChance, Route.WelcomePack, Dollars, false)]
    [InlineData(Route.WelcomePack, Route.LastChance, Dollars, false)]
    [InlineData(Route.NoAds, Route.WelcomePack, Dollars, true)]
    [InlineData(Route.TreasurePack, Route.ShopPack, Dollars, true)]
    [InlineData(Route.TreasurePack, Route.ShopPack, Roubles, false)]
    [InlineData(Route.TreasureLot, Route.ShopPack, Roubles, true)]
    internal void A_route_is_open_to_a_refusal_only_where_the_next_life_can_pay(
        Route route, Route bought, string currency, bool isOpen) =>
        Assert.Equal(isOpen, Routes.IsPaidIn(route, currency) && !Routes.IsSoldOut(route, [bought]));
}
