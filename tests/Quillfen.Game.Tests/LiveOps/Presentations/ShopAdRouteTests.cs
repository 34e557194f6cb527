/*
 * Checks who owns a shop ad offer. Without a router, ownership comes from a producer calling
 * TakeOwnership with its two delegates; with one, it follows the router's route for that offer.
 * Listeners of OnChanged stand for the shop, and counting their calls shows when it is told to
 * refresh.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Tests.LiveOps.Actions.Routing;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsProducerRoute;

namespace Quillfen.Game.Tests.LiveOps.Presentations;

public sealed class ShopAdRouteTests
{
    [Fact]
    public void Without_a_router_an_offer_is_the_engines_once_a_producer_takes_it()
    {
        var route = new LiveOpsShopAdRoute(null);
        var changes = 0;
        route.OnChanged += () => changes++;

        Assert.False(route.IsEngineOwned(ShopAdOfferType.SoftCurrency));
        route.TakeOwnership(ShopAdOfferType.SoftCurrency, () => true, () => true);

        Assert.True(route.IsEngineOwned(ShopAdOfferType.SoftCurrency));
        Assert.False(route.IsEngineOwned(ShopAdOfferType.HardCurrency));
        // A value that no producer took is simply not owned; the cast does not make the call
        // throw.
        Assert.False(route.IsEngineOwned((ShopAdOfferType)2));
        Assert.Throws<InvalidOperationException>(() =>
            route.TakeOwnership(ShopAdOfferType.SoftCurrency, () => true, () => true));
        Assert.Throws<ArgumentException>(() => route.TakeOwnership(ShopAdOfferType.HardCurrency, null, () => true));
        // Only the successful take raised the event; the repeated take and the one with a null
        // delegate threw without notifying.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_request_that_throws_answers_no_and_still_tells_the_shop()
    {
        var route = new LiveOpsShopAdRoute(null);
        route.TakeOwnership(ShopAdOfferType.HardCurrency, () => true, () => throw new InvalidOperationException());
        var changes = 0;
        // Subscribed after TakeOwnership, so the single change counted below belongs to the failed
        // request.
        route.OnChanged += () => changes++;

        Assert.False(route.TryRequest(ShopAdOfferType.HardCurrency));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void With_a_router_the_offer_follows_its_route()
    {
        var bench = new RouterBench();
        ProducerRouterTests.Own(bench, ShopAdHardCurrency);
        var route = new LiveOpsShopAdRoute(bench.Router);

        Assert.True(route.IsEngineOwned(ShopAdOfferType.HardCurrency));
        Assert.False(route.IsEngineOwned(ShopAdOfferType.SoftCurrency));
        // Owning the route is not enough for a request: no producer has supplied its delegates
        // through TakeOwnership here.
        Assert.False(route.CanRequest(ShopAdOfferType.HardCurrency));
    }
}
