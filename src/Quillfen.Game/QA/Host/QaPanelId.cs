namespace Quillfen.Game.QA.Host;

/// <summary>The panels that the QA host knows; a build chooses among them. There is no zero member.</summary>
internal enum QaPanelId
{
    Overlay = 1,
    RewardedChain = 2,
    NativePurchase = 3,
    RuStore = 4,
    GameSave = 5,
    Financial = 6,
    OfflineReward = 7,
    CurrencyNotifications = 8,
    LegacyUiAds = 9,
    AnalyticsSampling = 10,
    LiveOpsStartup = 11,
    GuidedSmoke = 12,
    LiveOpsDebug = 13,
    LiveOpsPerformance = 14,
    ChainFeatures = 15,
    DeviceInfo = 16,
}
