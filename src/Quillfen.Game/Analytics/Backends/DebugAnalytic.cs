/*
 * Writes one log line for each analytics call, including those for which MobileAnalytic does
 * nothing. Each method formats its arguments and passes them through the Write helpers down to a
 * single Log.Info call. The name in the line comes from CallerMemberName, which the compiler fills
 * in at the outermost call, so every helper in between has to pass it on by hand. It keeps no
 * state and treats the networks only as a number to print, never as a filter.
 */
using System.Runtime.CompilerServices;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.Analytics.Backends;

/// <summary>A back end that only writes each call to the log. Add it to the service while debugging.</summary>
internal sealed class DebugAnalytic : IAnalytic
{
    public void OnLevelStart(int levelNumber, Networks networks) => WriteLevel(levelNumber, networks);

    public void OnLevelComplete(int levelNumber, Networks networks) => WriteLevel(levelNumber, networks);

    public void OnLevelFail(int levelNumber, Networks networks) => WriteLevel(levelNumber, networks);

    public void OnPaymentSucceed(string id, string currency, float price, string type, Networks networks) =>
        Write($"Id:{id}, Currency: {currency}, Price: {price}, Type: {type}", networks);

    public void OnOffer(string rewardType, Networks networks) => Write($"RewardType:{rewardType}", networks);

    public void OnClick(string rewardType, Networks networks) => Write($"RewardType:{rewardType}", networks);

    public void OnResourceReceived(
        string resourceType, int count, string wayToGet, string receiptSource, Networks networks) =>
        Write(
            $"ResourceType:{resourceType}, Count: {count}, WayToGet: {wayToGet}, ReceiptSource: {receiptSource}",
            networks);

    public void OnResourceSent(
        string resourceType, int count, string wayOfSpending, string spentOn, Networks networks) =>
        Write(
            $"ResourceType:{resourceType}, Count: {count}, WayOfSpending: {wayOfSpending}, SpentOn: {spentOn}",
            networks);

    /// <summary>
    /// There are no details besides the networks, so the count is itself the detail and the
    /// overload that would append it again is avoided.
    /// </summary>
    public void OnInterstitialShown(Networks networks) => Write($"RequiredNetworks: {networks.Count}");

    public void OnProductPurchased(double price, string currency, string productId, Networks networks) =>
        Write($"Price:{price}, Currency: {currency}, ProductID: {productId}", networks);

    public void OnStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        WritePurchase(purchase, type, networks);

    public void OnYooKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        WritePurchase(purchase, type, networks);

    public void OnRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        WritePurchase(purchase, type, networks);

    public void OnSendEvent(string eventName, Networks networks) => Write($"EventName:{eventName}", networks);

    /// <summary>
    /// Only the number of parameters is logged, not their names or values; a null set leaves the
    /// place after "Params:" blank, which tells it apart from an empty set's 0.
    /// </summary>
    public void OnSendEventWithParams(
        string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks) =>
        Write($"EventName:{eventName}, Params:{parameters?.Count}, RequiredNetworks:{networks.Count}");

    public void OnAdRevenuePaidEvent(string adUnitId, AdImpression impression) =>
        Write($"AdUnitId:{adUnitId}, {impression}");

    public void OnVideoAds(
        string type, string placement, string result, Networks networks, string? characterId, string? offerLevel)
    {
        // The optional parts bring their own leading comma, so leaving one out does not disturb
        // the rest of the line.
        var character = string.IsNullOrEmpty(characterId) ? "" : $", CharacterId: {characterId}";
        var level = string.IsNullOrEmpty(offerLevel) ? "" : $", OfferLevel: {offerLevel}";
        Write($"Type:{type}, Placement: {placement}, Result: {result}{character}{level}", networks);
    }

    /// <summary>
    /// OnLevelStart(3, ...) with two networks logs "OnLevelStart | Level Number:3, Required
    /// Networks: 2". Called without the operation argument, Write would log "WriteLevel" instead.
    /// </summary>
    private static void WriteLevel(int levelNumber, Networks networks, [CallerMemberName] string operation = "") =>
        Write($"Level Number:{levelNumber}, Required Networks: {networks.Count}", operation);

    private static void WritePurchase(
        PurchaseData purchase, GlobalPurchaseType type, Networks networks, [CallerMemberName] string operation = "") =>
        Write($"PurchaseData:{purchase}, GlobalPurchaseType: {type}", networks, operation);

    /// <summary>
    /// The type of the second argument separates the two overloads: a list of networks comes here
    /// and has its count appended, while a string goes to the overload below as the operation name.
    /// </summary>
    private static void Write(string details, Networks networks, [CallerMemberName] string operation = "") =>
        Write($"{details}, RequiredNetworks: {networks.Count}", operation);

    private static void Write(string details, [CallerMemberName] string operation = "") =>
        Log.Info($"[Debug Analytic] {operation} | {details}");
}
