/*
 * Routes each game event to Firebase, Adjust or AppMetrica, according to the networks named in the
 * call. Firebase takes flat typed parameters made by Flatten, AppMetrica takes JSON text built by
 * EventTrees or AnalyticsEventBuilder, and money goes through RevenueReporter. Every AppMetrica
 * event passes through Measure, which reports it and then asks the service to send its buffer if
 * enough time has gone by. The time of the last such send is the only state that changes here.
 * Calls that a service cannot take are either logged by NoteUnsupported or do nothing.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics.Sampling;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Quillfen.Platform.Analytics;
using Quillfen.Platform.Device;
using static Quillfen.Game.Analytics.AnalyticNetworks;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.Analytics.Backends;

/// <summary>The back end that talks to the three outside services.</summary>
internal sealed class MobileAnalytic(
    IAppMetricaEventDispatcher? dispatcher,
    IEventAnalytics events,
    IAttribution attribution,
    IProductMetrics metrics,
    IDevice device,
    AnalyticsConfig config) : IAnalytic
{
    private const int SendEventsBufferIntervalSeconds = 15;

    private readonly RevenueReporter _revenue = new(events, attribution, metrics, config);
    /// <summary>
    /// Null until the first buffer send, which lets the first event send at once.
    /// </summary>
    private DateTime? _lastBufferSendTime;

    public void OnLevelStart(int levelNumber, Networks networks) => ReportProgression("start", levelNumber, networks);

    public void OnLevelComplete(int levelNumber, Networks networks) =>
        ReportProgression("complete", levelNumber, networks);

    public void OnLevelFail(int levelNumber, Networks networks) => ReportProgression("failed", levelNumber, networks);

    /// <summary>
    /// The two services get different views of the same ad: Firebase has the type and result in the
    /// event name plus placement and connection, while the character and offer level reach only
    /// AppMetrica.
    /// </summary>
    public void OnVideoAds(
        string type, string placement, string result, Networks networks, string? characterId, string? offerLevel)
    {
        if (networks.Contains(Firebase))
        {
            // Any kind of connection counts as 1; only NotReachable gives 0.
            var connection = device.Reachability == NetworkReachability.NotReachable ? 0L : 1L;
            events.LogEvent(
                AnalyticNames.Ads.Result(type, result), [new("placement", placement), new("connection", connection)]);
        }

        if (networks.Contains(AppMetrica))
            Measure(EventTrees.AdsShown, AdsTree(type, placement, result, characterId, offerLevel));
    }

    public void OnSendEvent(string eventName, Networks networks)
    {
        if (networks.Contains(Firebase))
            events.LogEvent(eventName, []);
        NoteUnsupported(Adjust, networks);
        if (networks.Contains(AppMetrica))
            Measure(eventName, null);
    }

    /// <summary>
    /// A null or empty set becomes an empty list for Firebase and null JSON for AppMetrica, so the
    /// event is still reported, only without parameters.
    /// </summary>
    public void OnSendEventWithParams(
        string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks)
    {
        if (networks.Contains(Firebase))
            events.LogEvent(eventName, Flatten(parameters));
        if (networks.Contains(AppMetrica))
            Measure(eventName, EventTrees.PrepareAppMetricaParameters(eventName, parameters));
    }

    /// <summary>
    /// The null token selects the package store's route in Attribute, which needs a receipt and
    /// picks its own token from the configuration.
    /// </summary>
    public void OnStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        ReportPurchase(purchase, networks, eventToken: null);

    public void OnYooKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        ReportPurchase(purchase, networks, config.AdjustYooKassaIapEventToken);

    public void OnRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks) =>
        ReportPurchase(purchase, networks, config.AdjustRuStoreIapEventToken);

    /// <summary>
    /// Ad revenue comes without a list of networks, and the reporter passes it to all three
    /// services.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdImpression impression) => _revenue.Report(impression);

    // None of the three services has a report for the calls below.
    public void OnPaymentSucceed(string id, string currency, float price, string type, Networks networks)
    {
    }

    public void OnOffer(string rewardType, Networks networks)
    {
    }

    public void OnClick(string rewardType, Networks networks)
    {
    }

    public void OnResourceReceived(
        string resourceType, int count, string wayToGet, string receiptSource, Networks networks)
    {
    }

    public void OnResourceSent(string resourceType, int count, string wayOfSpending, string spentOn, Networks networks)
    {
    }

    public void OnInterstitialShown(Networks networks)
    {
    }

    public void OnProductPurchased(double price, string currency, string productId, Networks networks)
    {
    }

    /// <summary>
    /// Logs only when the caller asked for that network, so a call meant for other services leaves
    /// no note.
    /// </summary>
    private static void NoteUnsupported(
        AnalyticNetworks network, Networks networks, [CallerMemberName] string operation = "")
    {
        if (networks.Contains(network))
            Log.Info($"{operation} has no implementation for {network.ToString().ToLowerInvariant()}");
    }

    // The ads tree of what the flat set would hold; the flat set itself only when it has nowhere to hang it.
    private static string AdsTree(string type, string placement, string result, string? characterId, string? offerLevel)
    {
        // Any type other than the exact name "interstitial" is filed as rewarded.
        var code = type == nameof(AdType.interstitial) ? EventTrees.InterstitialType : EventTrees.RewardedType;
        // Present turns blank texts into null, the form in which EventTrees expects missing
        // values. As the type code is always set, only a blank placement makes the result null
        // here.
        var tree = EventTrees.AdsTree(
            code,
            EventTrees.Present(placement),
            EventTrees.Present(result),
            EventTrees.Present(characterId),
            EventTrees.Present(offerLevel));
        return tree ?? DescribeAd(code, placement, result, characterId, offerLevel).ToJson();
    }

    /// <summary>
    /// Uses the same keys that EventTrees.PrepareAppMetricaParameters reads, so an ad looks alike
    /// whichever way it arrives; the optional keys are left out when empty.
    /// </summary>
    private static Dictionary<string, object?> DescribeAd(
        string type, string placement, string result, string? characterId, string? offerLevel)
    {
        var flat = new Dictionary<string, object?> { ["type"] = type, ["placement"] = placement, ["status"] = result };
        if (!string.IsNullOrEmpty(characterId))
            flat["character_id"] = characterId;
        if (!string.IsNullOrEmpty(offerLevel))
            flat["offer_level"] = offerLevel;
        return flat;
    }

    // The parameters that have a value, each as the service takes it.
    private static EventParameter[] Flatten(IReadOnlyDictionary<string, object?>? parameters)
    {
        if (parameters is not { Count: > 0 })
            return [];

        // The array is sized as if every entry had a value, and count tracks how many were really
        // written.
        var (flat, count) = (new EventParameter[parameters.Count], 0);
        // Looping over the concrete Dictionary uses its struct enumerator, which saves the
        // allocation that enumerating through the interface costs. Both loops do the same work.
        if (parameters is Dictionary<string, object?> dictionary)
        {
            foreach (var entry in dictionary)
                Add(entry, flat, ref count);
        }
        else
        {
            foreach (var entry in parameters)
                Add(entry, flat, ref count);
        }

        // Three entries of which one is null leave count at 2, so the range copies the first two
        // and no unfilled slot reaches the service.
        return count == flat.Length ? flat : flat[..count];

        static void Add(KeyValuePair<string, object?> entry, EventParameter[] flat, ref int count)
        {
            if (entry.Value is not null)
                flat[count++] = Convert(entry);
        }
    }

    /// <summary>
    /// Flags become 1 or 0 and decimals become doubles. Types not listed are written as text in the
    /// invariant culture, so the device's language cannot change their format. Null never gets
    /// here, because Add skips it.
    /// </summary>
    private static EventParameter Convert(KeyValuePair<string, object?> entry) => entry.Value switch
    {
        bool flag => new(entry.Key, flag ? 1L : 0L),
        int number => new(entry.Key, number),
        long number => new(entry.Key, number),
        float number => new(entry.Key, number),
        double number => new(entry.Key, number),
        decimal number => new(entry.Key, (double)number),
        string text => new(entry.Key, text),
        var other => new(entry.Key, string.Create(CultureInfo.InvariantCulture, $"{other}")),
    };

    /// <summary>
    /// The operation is filled in with the public method's name, such as OnLevelStart, and handed
    /// on so that the notes name that method and not this helper.
    /// </summary>
    private void ReportProgression(
        string status, int levelNumber, Networks networks, [CallerMemberName] string operation = "")
    {
        NoteUnsupported(Firebase, networks, operation);
        NoteUnsupported(Adjust, networks, operation);
        if (networks.Contains(AppMetrica))
            Measure("progression", AnalyticsEventBuilder.WriteProgressionParams(status, levelNumber));
    }

    /// <summary>
    /// Adjust and AppMetrica are served independently, so a purchase meant for both is reported to
    /// each.
    /// </summary>
    private void ReportPurchase(
        PurchaseData purchase, Networks networks, string? eventToken, [CallerMemberName] string operation = "")
    {
        NoteUnsupported(Firebase, networks, operation);
        if (networks.Contains(Adjust))
            Attribute(purchase, eventToken);
        if (networks.Contains(AppMetrica))
            _revenue.ValidateAndTrackAppMetricaPurchase(purchase);
    }

    private void Attribute(PurchaseData purchase, string? eventToken)
    {
        if (eventToken is null)
            _revenue.ValidateAndTrackAdjustPurchase(purchase);
        else
            _revenue.ValidateAndTrackAdjustPurchase(purchase, eventToken);
    }

    /// <summary>
    /// The order matters: the event is reported first, so that a buffer send due now comes after
    /// it.
    /// </summary>
    private void Measure(string eventName, string? parametersJson)
    {
        ReportAppMetricaEvent(eventName, parametersJson);
        TrySendAppMetricaBuffer();
    }

    /// <summary>
    /// The dispatcher, when present, takes the event even with null JSON. Without one the metrics
    /// service is called directly, and null selects its overload that has no parameters.
    /// </summary>
    private void ReportAppMetricaEvent(string eventName, string? parametersJson)
    {
        if (dispatcher is not null)
            dispatcher.ReportJson(eventName, parametersJson);
        else if (parametersJson is not null)
            metrics.ReportEvent(eventName, parametersJson);
        else
            metrics.ReportEvent(eventName);
    }

    private void TrySendAppMetricaBuffer()
    {
        var now = Time.UtcNow;
        // With no earlier send the difference is null and the comparison is false, so the buffer
        // goes out. After a send at second 0, an event at second 10 returns here and one at second
        // 15 sends again. No timer does this, so the buffer waits for the next event.
        if (now - _lastBufferSendTime < TimeSpan.FromSeconds(SendEventsBufferIntervalSeconds))
            return;

        _lastBufferSendTime = now;
        metrics.SendEventsBuffer();
    }
}
