namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Says which producers the game's own rules still run. They run them all when none is bound.</summary>
internal abstract class LiveOpsProducerRouter
{
    public abstract bool IsStartupEngineRequested { get; }

    public abstract bool IsLegacyAllowed(LiveOpsProducerRoute route);

    /// <summary>The same answer, for one level and the schedule that found it due.</summary>
    public abstract bool IsLegacyAllowed(LiveOpsLegacyQuery query);
}

/// <summary>The things that either the game's own rules or live-ops produce. The numbers are stored.</summary>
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
