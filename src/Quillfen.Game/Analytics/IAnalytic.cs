/*
 * Defines the calls that a back end must handle to be added to IAnalyticService through
 * AddAnalytic. Apart from ad revenue, each call carries the list of networks it is meant for, and
 * the implementation has to honour that list. Purchases arrive through several separate calls, so
 * a back end must treat each route on its own.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.Analytics;

/// <summary>One back end of the analytics service. It decides what each network is sent.</summary>
internal interface IAnalytic
{
    void OnLevelStart(int levelNumber, Networks networks);

    void OnLevelComplete(int levelNumber, Networks networks);

    void OnLevelFail(int levelNumber, Networks networks);

    void OnPaymentSucceed(string id, string currency, float price, string type, Networks networks);

    void OnOffer(string rewardType, Networks networks);

    void OnClick(string rewardType, Networks networks);

    /// <summary>
    /// The three strings share one type, so the compiler does not notice when they are swapped.
    /// </summary>
    void OnResourceReceived(string resourceType, int count, string wayToGet, string receiptSource, Networks networks);

    void OnResourceSent(string resourceType, int count, string wayOfSpending, string spentOn, Networks networks);

    void OnInterstitialShown(Networks networks);

    void OnProductPurchased(double price, string currency, string productId, Networks networks);

    void OnStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    void OnSendEvent(string eventName, Networks networks);

    /// <summary>
    /// Both the whole set and single values in it may be null.
    /// </summary>
    void OnSendEventWithParams(string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks);

    /// <summary>
    /// The one call without a network list.
    /// </summary>
    void OnAdRevenuePaidEvent(string adUnitId, AdImpression impression);

    void OnYooKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    void OnRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks);

    /// <summary>
    /// The last two arguments have no defaults here, unlike in IAnalyticService, so callers must
    /// pass null themselves.
    /// </summary>
    void OnVideoAds(
        string type, string placement, string result, Networks networks, string? characterId, string? offerLevel);
}
