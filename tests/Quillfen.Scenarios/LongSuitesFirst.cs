using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Quillfen.Scenarios.LongSuitesFirst", "Quillfen.Scenarios")]

namespace Quillfen.Scenarios;

/// <summary>
/// Starts the suites that take longest first. Suites run side by side, as many at once as the machine has cores, each
/// in the order given here: one of two minutes that got its turn late would run on alone after all the others. The
/// rest keep the order in which they were found.
/// </summary>
public sealed class LongSuitesFirst : ITestCollectionOrderer
{
    // Longest first, as a run of every test on a busy machine measured them.
    private static readonly string[] Longest =
    [
        "PlaythroughTests", "Purchases.InterruptedPurchaseTests", "TranslationTests", "Desktop.RealWindowTests",
        "Offers.CoordinatedOfferTests", "LiveOps.EnginePlaythroughTests", "Crashes.VictimTests", "Meta.RateAppTests",
        "Battle.ScreenEdgeTests", "Shop.ShopPurchaseTests", "MonkeyTests", "Crashes.GameKillTests",
        "Crashes.GamePowerLossTests", "Purchases.BuyingTests", "Map.ChestTests", "Tutorial.TutorialTests",
        "LiveOps.EngineVictoryTests", "DailyReward.CycleTests", "LiveOps.EngineClockTests",
        "LiveOps.EngineStarterPackTests", "Shop.RealWindowShopTests", "Battle.BattleFlowTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(RankOf);

    private static int RankOf(ITestCollection collection)
    {
        var rank = Array.FindIndex(Longest, suite => collection.DisplayName.EndsWith(
            $"{nameof(Quillfen)}.{nameof(Scenarios)}.{suite}", StringComparison.Ordinal));
        return rank < 0 ? Longest.Length : rank;
    }
}
