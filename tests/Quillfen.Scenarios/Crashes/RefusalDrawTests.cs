using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios.Crashes;

public sealed class RefusalDrawTests
{
    private static readonly Route[] Open = [Route.ShopPack, Route.TreasurePack, Route.TrailRemainder, Route.TreasureLot];

    // A store that closes a chain's order early loses it only if a kill finds its grant held back: each of the
    // riskiest routes gets one of a profile's first refusals, riskiest first and as the player pays. After them the
    // disk refuses on the routes where it has not yet.
    [Fact]
    internal void The_riskiest_routes_get_the_first_refusals_of_a_profile_each_at_payment()
    {
        var random = new Random(1);
        List<Refusal> first = [];
        for (var refusal = 0; refusal < 3; refusal++)
            first.Add(RefusalDraw.Next(random, Open, [.. first.Select(each => each.Route)], refused: []));

        Assert.Equal([Route.TrailRemainder, Route.TreasureLot, Route.TreasurePack], first.Select(each => each.Route));
        Assert.All(first, refusal => Assert.Equal(RefusalPoint.AtPayment, refusal.Point));
        var aimed = first.Select(each => each.Route).ToList();
        Assert.All(
            Enumerable.Range(0, 20).Select(_ => RefusalDraw.Next(random, Open, aimed, refused: aimed)),
            refusal => Assert.Equal(Route.ShopPack, refusal.Route));
    }

    // Drawn at random, a run's few refusals after the riskiest left the least risky routes without any. Shared by the
    // run's profiles, they go round the routes by weight: the shop's packs weigh twice what no ads or the speed-up do.
    [Fact]
    internal void A_runs_refusals_after_the_riskiest_go_to_each_route_by_its_weight()
    {
        var (random, shares) = (new Random(1), new RefusalShares());
        Route[] open = [Route.ShopPack, Route.NoAds, Route.SpeedUp];

        var routes = Enumerable.Range(0, 8).Select(_ => RefusalDraw.Next(random, open, open, [], shares).Route);

        Assert.Equal(
            [(Route.ShopPack, 4), (Route.NoAds, 2), (Route.SpeedUp, 2)],
            routes.CountBy(route => route).OrderBy(count => count.Key).Select(count => (count.Key, count.Value)));
    }
}
