using Quillfen.Game.Ads;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Claims;

namespace Quillfen.Game.OfflineRewards.QA;

// Self-checks of the daily reward's analytics: the shape of its event, exactly one event per successful claim, and
// an ad closed without its reward kept apart from a claim.
internal sealed partial class OfflineRewardServiceTest
{
    private const string RewardGranted = "reward_granted";
    private const string DemoRewardType = "softcurrency";

    private static readonly string[] DemoDetailKeys =
        ["button_index", "amount", "fighter_id", "booster_type", "soft_fallback_amount", "was_converted_to_soft"];

    /// <summary>Needs neither the progress nor the service: it only builds the event's parameters.</summary>
    public void CheckDailyRewardAnalyticsBuilderSchema()
    {
        var regular = AnalyticsEventBuilder.BuildDailyRewardParams(RewardGranted, DemoRewardDay, DemoRewardType, "regular");
        var rewarded = AnalyticsEventBuilder.BuildDailyRewardParams(
            RewardGranted, DemoRewardDay, DemoRewardType, "rewarded_x2", DemoDetails());
        var hasRegularPath = RecordingAnalytic.TryGetDailyRewardSourceNode(
            regular, DemoRewardDay, DemoRewardType, "regular", out var regularLeaf);
        var hasRewardedPath = RecordingAnalytic.TryGetDailyRewardSourceNode(
            rewarded, DemoRewardDay, DemoRewardType, "rewarded_x2", out var rewardedLeaf);
        var isRegularLeafEmpty = hasRegularPath && regularLeaf.Count == 0;
        var hasRewardedDetails = hasRewardedPath && DemoDetailKeys.All(rewardedLeaf.ContainsKey);
        SetCheckResult(
            hasRegularPath && hasRewardedPath && isRegularLeafEmpty && hasRewardedDetails,
            Text($"Daily reward schema regularPath={hasRegularPath}, rewardedPath={hasRewardedPath}, ")
            + Text($"regularLeafEmpty={isRegularLeafEmpty}, rewardedDetails={hasRewardedDetails}."));
    }

    public void CheckRegularClaimSendsDailyRewardAnalytics() =>
        CheckSuccessfulClaimAnalytics(OfflineRewardClaimMode.Regular, "regular");

    public void CheckRewardedX2ClaimSendsDailyRewardAnalytics() =>
        CheckSuccessfulClaimAnalytics(OfflineRewardClaimMode.RewardedX2, "rewarded_x2");

    /// <summary>Needs neither the progress nor the service: it sends through a facade of its own.</summary>
    public void CheckAdCloseWithoutRewardAnalyticsSeparation()
    {
        var recording = new RecordingAnalytic();
        var placement = nameof(AdPlacement.daily_reward_x2);
        var status = nameof(AdResult.closed);
        new AnalyticService([recording]).SendEventOnVideoAds(
            nameof(AdType.rewarded), placement, status, [AnalyticNetworks.AppMetrica], null, null);
        var closedEvents = recording.CountAdsShownLifecycle("RV", placement, status);
        var dailyRewardEvents = recording.CountDailyRewardClaims();
        SetCheckResult(
            closedEvents == 1 && dailyRewardEvents == 0,
            Text($"Ad close without reward adsShownClosedEvents={closedEvents}, ")
            + Text($"dailyRewardEventsWithoutClaim={dailyRewardEvents}."));
    }

    /// <summary>The name that the service's claim analytics give a reward type.</summary>
    public static string BuildRewardTypeString(OfflineRewardType type) => OfflineRewardAnnouncer.NameOf(type);

    // This claim is real: it grants the day and saves, so a second run before the next day finds nothing to claim.
    private void CheckSuccessfulClaimAnalytics(OfflineRewardClaimMode mode, string expectedSource)
    {
        var recording = new RecordingAnalytic();
        if (!CanUse()
            || !TryCreateSelectedContext(out var context)
            || !TryCreateRecordingOfflineRewardService(recording, networkTime: null, out var isolated))
            return;

        var result = isolated.ClaimOfflineReward(context, mode, FxFromOrSelf, FxToOrSelf);
        var day = context.ButtonIndex + 1;
        var type = BuildRewardTypeString(context.RewardType);
        var matchingEvents = recording.CountDailyRewardClaims(day, type, expectedSource);
        var dailyRewardEvents = recording.CountDailyRewardClaims();
        RefreshState();
        SetCheckResult(
            result.IsSuccess && matchingEvents == 1 && dailyRewardEvents == 1,
            Text($"Claim analytics mode={mode}, source={expectedSource}, success={result.IsSuccess}, ")
            + Text($"matchingEvents={matchingEvents}, dailyRewardEvents={dailyRewardEvents}, day={day}, type={type}."));
    }

    private static Dictionary<string, object?> DemoDetails() => new()
    {
        ["button_index"] = 2,
        ["amount"] = 100,
        ["fighter_id"] = 0,
        ["booster_type"] = nameof(BoosterType.Fire),
        ["soft_fallback_amount"] = 0UL,
        ["was_converted_to_soft"] = false,
    };
}
