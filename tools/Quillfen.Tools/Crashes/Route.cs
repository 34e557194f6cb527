using Quillfen.Game.Purchases.Catalog;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// A way by which the game takes the player's money, or an ad's worth, for something, or pays for what the player did.
/// </summary>
internal enum Route
{
    /// <summary>A pack of rubies or skip-its in the shop.</summary>
    ShopPack,

    /// <summary>A booster, for rubies, in the book or before a fight.</summary>
    Booster,

    WelcomePack,
    LastChance,
    NoAds,
    SpeedUp,
    StarterPack,

    /// <summary>A lot of the Reward Trail, for an ad.</summary>
    TrailLot,

    /// <summary>Every lot left in the Reward Trail at once, for money.</summary>
    TrailRemainder,

    /// <summary>A free lot of the Treasure Chain, which the player takes to reach the paid one after it.</summary>
    TreasureFreeLot,

    /// <summary>A paid lot of the Treasure Chain that the rouble store quotes and the chain pays.</summary>
    TreasureLot,

    /// <summary>A paid lot of the Treasure Chain sold as a fixed pack, whose credit moves the chain past it.</summary>
    TreasurePack,

    /// <summary>What the live-ops engine's package sells on the board: its starter pack.</summary>
    EnginePackage,

    /// <summary>A fight, whose results window pays its reward, and the wheel's bonus there for an ad.</summary>
    Fight,

    /// <summary>One of the shop's offers of coins or rubies, for an ad.</summary>
    ShopAd,

    /// <summary>A fighter of the board sold at its full price, for an ad.</summary>
    SaleAd,

    /// <summary>The fights' speed-up for a while, for an ad.</summary>
    SpeedUpAd,

    /// <summary>The daily reward's coins or rubies, doubled for an ad.</summary>
    DailyRewardAd,
}

/// <summary>Which route sells what, and how many of a victim's moves each deserves.</summary>
internal static class Routes
{
    private static readonly Dictionary<string, Route> Permanents = new()
    {
        ["welcomeoffer"] = Route.WelcomePack,
        ["welcomeofferlastchance"] = Route.LastChance,
        ["offinters"] = Route.NoAds,
        ["speedupbutton"] = Route.SpeedUp,
        ["starterpack"] = Route.StarterPack,
    };

    /// <summary>
    /// The share of the moves that each route gets, by its risk. A chain's orders pass through two records, the
    /// credit or quote and the lot, and a kill or a full disk can part them at each: they get the most. A permanent
    /// is sold once in a profile, so its share of moves is a share of its first sale. A free lot comes only on the way
    /// to a paid one. A fight takes one move in ten besides these. The rewarded ads, which only the save keeps, get as
    /// many as the trail's each: they are open only to a player who holds no skip-it, as in the profiles that watch ads.
    /// </summary>
    public static readonly IReadOnlyList<(Route Route, int Weight)> Weights =
    [
        (Route.ShopPack, 4),
        (Route.Booster, 4),
        (Route.WelcomePack, 2),
        (Route.LastChance, 2),
        (Route.NoAds, 2),
        (Route.SpeedUp, 1),
        (Route.StarterPack, 2),
        (Route.TrailLot, 2),
        (Route.TrailRemainder, 4),
        (Route.TreasureLot, 5),
        (Route.EnginePackage, 3),
        (Route.ShopAd, 2),
        (Route.SaleAd, 2),
        (Route.SpeedUpAd, 2),
        (Route.DailyRewardAd, 2),
    ];

    /// <summary>
    /// The share of the kills on a refusing disk that each route gets. A chain's credit or quote is the riskiest:
    /// the store's order, the credit and the lot are three records that a refusal can part, and a store that closes
    /// the order early never pays it again. The engine's package passes through its own journal as well.
    /// </summary>
    public static readonly IReadOnlyList<(Route Route, int Weight)> RefusalWeights =
    [
        (Route.ShopPack, 2),
        (Route.Booster, 2),
        (Route.WelcomePack, 1),
        (Route.LastChance, 1),
        (Route.NoAds, 1),
        (Route.SpeedUp, 1),
        (Route.StarterPack, 1),
        (Route.TrailLot, 2),
        (Route.TrailRemainder, 6),
        (Route.TreasureFreeLot, 1),
        (Route.TreasureLot, 4),
        (Route.TreasurePack, 4),
        (Route.EnginePackage, 6),
    ];

    /// <summary>The route that sold a store's product, by its id.</summary>
    /// <param name="isEngineOn">With the engine on, the starter pack is what its package sells.</param>
    public static Route Of(string productId, bool isEngineOn = false) => productId switch
    {
        PriceList.ChainRemainder => Route.TrailRemainder,
        "starterpack" when isEngineOn => Route.EnginePackage,
        _ when Permanents.TryGetValue(productId, out var route) => route,
        _ when productId.StartsWith("purchasechainlot", StringComparison.Ordinal) => Route.TreasureLot,
        _ when productId.StartsWith("purchasechainpack", StringComparison.Ordinal) => Route.TreasurePack,
        _ when Gift.IsGift(productId) => Gift.RouteOf(productId),
        _ => Route.ShopPack,
    };

    /// <summary>Whether a profile's victims take a route at all.</summary>
    /// <param name="route">The route.</param>
    /// <param name="isEngineOn">The engine sells the starter pack; the chains and the welcome packs are off.</param>
    /// <param name="watchesAds">
    /// The victims take the Reward Trail by ads, and never buy its rest; they buy nothing that gives skip-its, which
    /// the game would take in place of the other rewarded ads, nor the speed-up, which its ad gives for a while.
    /// </param>
    public static bool IsTaken(Route route, bool isEngineOn, bool watchesAds) => route switch
    {
        Route.EnginePackage => isEngineOn && !watchesAds,
        Route.TrailLot => !isEngineOn && watchesAds,
        Route.TrailRemainder => !isEngineOn && !watchesAds,
        Route.StarterPack or Route.WelcomePack or Route.LastChance => !isEngineOn && !watchesAds,
        Route.TreasureFreeLot or Route.TreasureLot or Route.TreasurePack => !isEngineOn,
        Route.SpeedUp => !watchesAds,
        _ => true,
    };

    /// <summary>The permanent product that a route sells, if it sells one.</summary>
    public static string? PermanentOf(Route route) =>
        Permanents.FirstOrDefault(permanent => permanent.Value == route).Key;

    /// <summary>Whether a route sells a permanent, which a profile buys once.</summary>
    public static bool IsPermanent(Route route) => route == Route.EnginePackage || PermanentOf(route) is not null;

    /// <summary>
    /// Whether a profile that bought on these routes can buy on this one no more: a permanent is sold once, and the
    /// welcome pack and its last chance exclude each other.
    /// </summary>
    public static bool IsSoldOut(Route route, IReadOnlyCollection<Route> bought) =>
        IsPermanent(route) && (bought.Contains(route)
            || (ProductIds.WelcomeSiblingOf(PermanentOf(route)) is { } sibling && bought.Contains(Of(sibling))));

    /// <summary>
    /// Whether a life that pays in a currency pays on the route: the Treasure Chain's packs are credits of the package
    /// store, and a life in roubles buys their lots as quotes of the rouble store.
    /// </summary>
    public static bool IsPaidIn(Route route, string currency) => route != Route.TreasurePack || currency == Dollars;

    /// <summary>
    /// What a life pays in whose disk is to refuse on a route: the currency drawn for it, unless that one's store does
    /// not sell the route and another of the profile's does.
    /// </summary>
    public static string PayingFor(Route route, string drawn, IReadOnlyList<string> currencies) =>
        IsPaidIn(route, drawn) ? drawn : currencies.FirstOrDefault(currency => IsPaidIn(route, currency)) ?? drawn;

    public static Route Draw(
        Random random, Func<Route, bool> isOpen, IReadOnlyList<(Route Route, int Weight)>? weights = null)
    {
        var open = (weights ?? Weights).Where(weight => isOpen(weight.Route)).ToList();
        if (open is [])
            return Route.ShopPack;

        var draw = random.Next(open.Sum(weight => weight.Weight));
        foreach (var (route, weight) in open)
        {
            if ((draw -= weight) < 0)
                return route;
        }

        return Route.ShopPack;
    }
}
