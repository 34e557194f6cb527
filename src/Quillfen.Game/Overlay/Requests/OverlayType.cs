namespace Quillfen.Game.Overlay.Requests;

/// <summary>The kinds of overlay. Each is served by the one entry registered for it.</summary>
internal enum OverlayType
{
    Offer_InterstitialAfterWin,
    Offer_InterstitialAfterLose,
    Offer_StarterPack,
    Offer_RateApp,
    Offer_OfflineReward,
    Meta_Map,
    Offer_Commercial,
    Offer_LiveOpsAdvertising,
    Offer_LiveOpsReward,
    Offer_LiveOpsEngagement,
    CurrencyNotification,
    RewardedChain,
    PurchaseChain,
}
