/*
 * Keeps analytics events in memory and answers questions about them, so that a check can see what
 * a claim sent. Events with parameters and video ads are appended to one list in order of arrival,
 * and the counting methods scan that list. The remaining interface calls have empty bodies and
 * leave no trace. Daily reward events carry nested dictionaries, which TryGetDailyRewardSourceNode
 * walks level by level.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Ads;
using Networks = System.Collections.Generic.IReadOnlyList<Quillfen.Game.Analytics.AnalyticNetworks>;

namespace Quillfen.Game.OfflineRewards.QA;

internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>One event as an analytics back end received it.</summary>
    internal sealed record RecordedAnalyticEvent(
        string EventName, IReadOnlyDictionary<string, object?> Parameters, Networks RequiredNetworks);

    /// <summary>
    /// An analytics back end that keeps what it is sent, so that a check can count the events of one claim. Video
    /// ads are recorded with the parameters that the production back end gives AppMetrica for the same call.
    /// </summary>
    internal sealed class RecordingAnalytic : IAnalytic
    {
        private const string DailyReward = "daily_reward";
        private const string AdsShown = "ads_shown";

        private readonly List<RecordedAnalyticEvent> _events = [];

        /// <summary>
        /// This is the live list and not a copy, so a reference taken before a claim also shows the
        /// events that follow it.
        /// </summary>
        public IReadOnlyList<RecordedAnalyticEvent> Events => _events;

        /// <summary>
        /// Missing parameters are stored as an empty dictionary, so the queries can look up keys
        /// without a null check.
        /// </summary>
        public void OnSendEventWithParams(
            string eventName, IReadOnlyDictionary<string, object?>? parameters, Networks networks) =>
            _events.Add(new(eventName, parameters ?? new Dictionary<string, object?>(), networks));

        /// <summary>
        /// Builds the event from the separate arguments and files it under ads_shown, where
        /// CountAdsShownLifecycle finds it.
        /// </summary>
        public void OnVideoAds(
            string type, string placement, string result, Networks networks, string? characterId, string? offerLevel)
        {
            // Only the interstitial type name gives INT; every other text is recorded as RV.
            var parameters = new Dictionary<string, object?>
            {
                ["type"] = type == nameof(Ads.AdType.interstitial) ? "INT" : "RV",
                ["placement"] = placement,
                ["status"] = result,
            };
            // The two optional keys are left out when their value is null or empty, so their
            // absence can be told from a real value.
            if (!string.IsNullOrEmpty(characterId))
                parameters["character_id"] = characterId;

            if (!string.IsNullOrEmpty(offerLevel))
                parameters["offer_level"] = offerLevel;

            _events.Add(new(AdsShown, parameters, networks));
        }

        /// <summary>
        /// Counts by name alone, whatever the networks and parameters, which shows a duplicate or
        /// malformed claim event that the stricter overload would pass over.
        /// </summary>
        public int CountDailyRewardClaims() => _events.Count(recorded => recorded.EventName == DailyReward);

        /// <summary>
        /// An event counts if it was also meant for AppMetrica and holds the whole path of day,
        /// type and source; what lies in the final node does not matter.
        /// </summary>
        public int CountDailyRewardClaims(int rewardDay, string rewardType, string source) => _events.Count(
            recorded => recorded.EventName == DailyReward
                && recorded.RequiredNetworks.Contains(AnalyticNetworks.AppMetrica)
                && TryGetDailyRewardSourceNode(recorded.Parameters, rewardDay, rewardType, source, out _));

        /// <summary>
        /// One call counts one stage of an ad, because the status has to match along with the type
        /// and placement.
        /// </summary>
        public int CountAdsShownLifecycle(string expectedType, string expectedPlacement, string expectedStatus) =>
            _events.Count(recorded => recorded.EventName == AdsShown
                && recorded.RequiredNetworks.Contains(AnalyticNetworks.AppMetrica)
                && IsText(recorded.Parameters, "type", expectedType)
                && IsText(recorded.Parameters, "placement", expectedPlacement)
                && IsText(recorded.Parameters, "status", expectedStatus));

        /// <summary>Walks "reward_granted", the day, the reward type and the source, each a nested tree.</summary>
        public static bool TryGetDailyRewardSourceNode(
            IReadOnlyDictionary<string, object?> parameters,
            int rewardDay,
            string rewardType,
            string source,
            out IReadOnlyDictionary<string, object?> node)
        {
            // For day 3 the keys are "reward_granted", "3", the type and the source. The day is
            // written in invariant culture so that the key does not vary with the device language.
            node = parameters;
            string[] path = ["reward_granted", rewardDay.ToString(System.Globalization.CultureInfo.InvariantCulture),
                rewardType, source];
            foreach (var key in path)
            {
                // A missing key or a value that is not a dictionary ends the walk. The node then
                // holds the last level reached and not the source, so it may be used only on true.
                if (!node.TryGetValue(key, out var child) || child is not IReadOnlyDictionary<string, object?> next)
                    return false;

                node = next;
            }

            return true;
        }

        /// <summary>
        /// Empty, like the other calls below that a reward check does not count; they exist to
        /// satisfy IAnalytic.
        /// </summary>
        public void OnLevelStart(int levelNumber, Networks networks)
        {
        }

        public void OnLevelComplete(int levelNumber, Networks networks)
        {
        }

        public void OnLevelFail(int levelNumber, Networks networks)
        {
        }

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

        public void OnStorePackageProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
        {
        }

        /// <summary>
        /// An event sent without parameters is not recorded, so it does not reach the counts even
        /// under the daily reward name.
        /// </summary>
        public void OnSendEvent(string eventName, Networks networks)
        {
        }

        public void OnAdRevenuePaidEvent(string adUnitId, AdImpression impression)
        {
        }

        public void OnYooKassaIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
        {
        }

        public void OnRuStoreIAPProductPurchased(PurchaseData purchase, GlobalPurchaseType type, Networks networks)
        {
        }

        /// <summary>
        /// The value must be non-empty text equal to the expected one, so an empty expectation
        /// matches nothing, and neither does a number with the same digits.
        /// </summary>
        private static bool IsText(IReadOnlyDictionary<string, object?> parameters, string key, string expected) =>
            parameters.TryGetValue(key, out var value) && value is string { Length: > 0 } text && text == expected;
    }
}
