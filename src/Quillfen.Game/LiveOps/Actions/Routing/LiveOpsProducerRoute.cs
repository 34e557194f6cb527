namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// The things that either the game's own rules or live-ops produce. The numbers are stored in the routing journal
/// and in proofs; 0 is no route.
/// </summary>
internal enum LiveOpsProducerRoute
{
    MergeCommercial = 1,
    ManualNoAds = 2,
    RateApp = 3,
    OfflineReward = 4,
    ShopAdSoftCurrency = 5,
    ShopAdHardCurrency = 6,
    AfterWin = 7,
    AfterLose = 8,
    RewardedChain = 9,
    PurchaseChain = 10,
    MixedChain = 11,
}
