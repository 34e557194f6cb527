/*
 * Forms the side of analytics that game code calls, while IAnalytic is the side that back ends
 * implement. Apart from AddAnalytic, each method has a counterpart there with the same parameters
 * in the same order, though often under another name, as with SendEventOnFail and OnLevelFail. A
 * change to a signature here therefore usually needs the same change there.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.Analytics;

/// <summary>Where the game reports what happens. Each call names the outside services that it is meant for.</summary>
internal interface IAnalyticService
{
    /// <summary>
    /// The interface offers no way to remove a back end again.
    /// </summary>
    void AddAnalytic(IAnalytic analytic);

    void SendEventOnLevelStart(int levelNumber, Networks networks);

    void SendEventOnLevelComplete(int levelNumber, Networks networks);

    void SendEventOnFail(int levelNumber, Networks networks);

    void SendEventOnPaymentSucceed(string id, string currency, float price, string type, Networks networks);

    void SendEventOnOffer(string rewardType, Networks networks);

    void SendEventOnClick(string rewardType, Networks networks);

    void SendEventOnResourceReceived(
        string resourceType, int count, string wayToGet, string receiptSource, Networks networks);

    void SendEventOnResourceSent(
        string resourceType, int count, string wayOfSpending, string spentOn, Networks networks);

    void SendEventOnInterstitialShown(Networks networks);

    void SendPurchasedEvent(double price, string currency, string productId, Networks networks);

    void SendStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    void SendYoKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    void SendRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    /// <summary>
    /// Takes no network list, so the caller cannot choose who receives the revenue.
    /// </summary>
    void SendRevenuePaidEvent(string adUnitId, AdImpression impression);

    void SendEvent(string eventName, Networks networks);

    /// <summary>
    /// The set and its values may be null, as in IAnalytic.OnSendEventWithParams.
    /// </summary>
    void SendEventWithParams(string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks);

    /// <summary>
    /// The optional arguments follow the networks, so a caller that leaves them out sends null for
    /// both.
    /// </summary>
    void SendEventOnVideoAds(
        string type,
        string placement,
        string result,
        Networks networks,
        string? characterId = null,
        string? offerLevel = null);
}
