/*
 * Fans each analytics call out to a list of back ends, in the order they were added. The networks
 * argument is only passed along: no filtering happens here, so each back end gets the call and has
 * to decide for itself whether it is meant. Calls are made one after another on the caller's
 * thread, so an exception from one back end keeps the later ones from getting that event.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.Analytics;

/// <summary>
/// Hands every call, unchanged, to each back end in turn, with no closure made for the call. A back end's failure
/// reaches the caller.
/// </summary>
internal sealed class AnalyticService(IReadOnlyList<IAnalytic>? analytics) : IAnalyticService
{
    /// <summary>
    /// A private copy, so later changes to the list passed in have no effect; a null list leaves
    /// the service with no back ends, and sending then does nothing.
    /// </summary>
    private readonly List<IAnalytic> _analytics = [.. analytics ?? []];

    /// <summary>
    /// The new back end comes last and gets only later events. Adding the same one twice doubles
    /// its events, and adding from inside a back end's callback makes the running loop throw.
    /// </summary>
    public void AddAnalytic(IAnalytic analytic) => _analytics.Add(analytic);

    public void SendEventOnLevelStart(int levelNumber, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnLevelStart(levelNumber, networks);
    }

    public void SendEventOnLevelComplete(int levelNumber, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnLevelComplete(levelNumber, networks);
    }

    /// <summary>
    /// Despite the shorter name, this reports a failed level, through OnLevelFail.
    /// </summary>
    public void SendEventOnFail(int levelNumber, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnLevelFail(levelNumber, networks);
    }

    public void SendEventOnPaymentSucceed(string id, string currency, float price, string type, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnPaymentSucceed(id, currency, price, type, networks);
    }

    public void SendEventOnOffer(string rewardType, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnOffer(rewardType, networks);
    }

    public void SendEventOnClick(string rewardType, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnClick(rewardType, networks);
    }

    /// <summary>
    /// Four of the arguments are strings or counts with no check here, so swapping wayToGet and
    /// receiptSource would compile and reach the back ends unnoticed.
    /// </summary>
    public void SendEventOnResourceReceived(
        string resourceType, int count, string wayToGet, string receiptSource, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnResourceReceived(resourceType, count, wayToGet, receiptSource, networks);
    }

    public void SendEventOnResourceSent(
        string resourceType, int count, string wayOfSpending, string spentOn, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnResourceSent(resourceType, count, wayOfSpending, spentOn, networks);
    }

    public void SendEventOnInterstitialShown(Networks networks)
    {
        foreach (var each in _analytics)
            each.OnInterstitialShown(networks);
    }

    public void SendPurchasedEvent(double price, string currency, string productId, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnProductPurchased(price, currency, productId, networks);
    }

    /// <summary>
    /// This and the next two methods take the same arguments and differ only in the callback they
    /// reach, so the store is told apart by the method chosen.
    /// </summary>
    public void SendStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnStorePackageProductPurchased(purchase, type, networks);
    }

    public void SendYoKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnYooKassaIAPProductPurchased(purchase, type, networks);
    }

    public void SendRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnRuStoreIAPProductPurchased(purchase, type, networks);
    }

    /// <summary>
    /// There is no networks argument, so a back end cannot tell from this call which services the
    /// event is meant for.
    /// </summary>
    public void SendRevenuePaidEvent(string adUnitId, AdImpression impression)
    {
        foreach (var each in _analytics)
            each.OnAdRevenuePaidEvent(adUnitId, impression);
    }

    public void SendEvent(string eventName, Networks networks)
    {
        foreach (var each in _analytics)
            each.OnSendEvent(eventName, networks);
    }

    public void SendEventWithParams(
        string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks)
    {
        // All back ends get the same dictionary instance, and a null one is passed on as null, so
        // each must cope with having no parameters.
        foreach (var each in _analytics)
            each.OnSendEventWithParams(eventName, parameters, networks);
    }

    public void SendEventOnVideoAds(
        string type, string placement, string result, Networks networks, string? characterId, string? offerLevel)
    {
        // The character id and offer level may be null and are passed on that way, so a back end
        // has to allow for their absence.
        foreach (var each in _analytics)
            each.OnVideoAds(type, placement, result, networks, characterId, offerLevel);
    }
}
