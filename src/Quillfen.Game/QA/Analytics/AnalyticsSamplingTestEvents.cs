/*
 * Sends demo events through the analytics service, naming AppMetrica as the only network in each
 * call. Level start and the rewarded ad go through the service's own methods for them; the others
 * take parameters, mostly from AnalyticsEventBuilder, and pass through Send. Log lines are written
 * after the calls return, so an exception from the service leaves no Sent line for that step.
 */
using System.Globalization;
using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using static Quillfen.Game.Analytics.AnalyticsEventBuilder;

namespace Quillfen.Game.QA.Analytics;

/// <summary>The explicit test events of the sampling tab, sent to AppMetrica alone to be confirmed there.</summary>
internal sealed class AnalyticsSamplingTestEvents(IAnalyticService analytics)
{
    public const int DemoLevelNumber = 8;
    public const int DemoPlaytimeMinute = 15;
    public const string DemoCharacterId = "101";
    public const string DemoGameName = "Merge Plimb";
    public const string DemoProductId = "offinters";
    public const string DemoProductType = "nonconsumable";
    public const int DemoDailyRewardDay = 3;
    public const string DemoDailyRewardType = "softcurrency";

    private const string Tag = "[AnalyticsSampling][Debug] ";

    private static readonly IReadOnlyList<AnalyticNetworks> AppMetricaOnly = [AnalyticNetworks.AppMetrica];

    public void SendProgression()
    {
        analytics.SendEventOnLevelStart(DemoLevelNumber, AppMetricaOnly);
        Log.Info(string.Format(
            CultureInfo.InvariantCulture, Tag + "Sent progression start for level {0}.", DemoLevelNumber));
    }

    public void SendAdsShown()
    {
        // nameof turns the enum members into the texts sent, such as rewarded and watched, so
        // renaming a member would change the event's values.
        analytics.SendEventOnVideoAds(
            nameof(AdType.rewarded), nameof(AdPlacement.get_character), nameof(AdResult.watched), AppMetricaOnly,
            DemoCharacterId);
        Log.Info(Tag + "Sent ads_shown rewarded watched.");
    }

    public void SendTutorial()
    {
        Send("tutorial", BuildTutorialParams("complete", "first_merge"));
        Log.Info(Tag + "Sent tutorial complete first_merge.");
    }

    public void SendShopAdOffer()
    {
        // Three separate events: a click with no result, then one granted and one failed result.
        Send("shop_ad_offer", BuildShopAdOfferParams("soft"));
        Send("shop_ad_offer", BuildShopAdOfferParams("soft", "reward_granted"));
        Send("shop_ad_offer", BuildShopAdOfferParams("hard", "failed"));
        Log.Info(Tag + "Sent shop_ad_offer click + reward_granted + failed.");
    }

    public void SendAll()
    {
        // Makes twelve service calls in a row with no wait: nine up to the playtime checkpoints,
        // then three from SendShopAdOffer. An exception stops the rest, so the closing log line
        // appears only when every call has returned.
        SendProgression();
        SendAdsShown();
        SendTutorial();
        Send("daily_reward", BuildDailyRewardParams(
            "reward_granted", DemoDailyRewardDay, DemoDailyRewardType, "regular"));
        Send("offer", BuildOfferParams("starter_pack", "show"));
        Send("shop", BuildShopPurchaseParams(DemoProductId, DemoProductType, "start", "reward_granted"));
        Send("other_games", new() { ["action"] = "redirect", ["game_name"] = DemoGameName });
        Send("playtime_session_checkpoint", BuildPlaytimeCheckpointParams(DemoPlaytimeMinute, DemoLevelNumber));
        Send("playtime_lifetime_checkpoint", BuildPlaytimeCheckpointParams(DemoPlaytimeMinute, DemoLevelNumber));
        SendShopAdOffer();
        Log.Info(Tag + "Sent all sampled test events.");
    }

    private void Send(string eventName, Dictionary<string, object?> parameters) =>
        analytics.SendEventWithParams(eventName, parameters, AppMetricaOnly);
}
