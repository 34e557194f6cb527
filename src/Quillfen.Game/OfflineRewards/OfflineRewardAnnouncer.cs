/*
 * Turns the result of a claim into signs for the outside, and keeps no state between calls. The
 * methods do not call one another, except that ShowClaim chooses an amount and a currency and
 * leaves the flight and the sound to Fly. A fighter that was paid out as soft currency still
 * carries the fighter type in its result, so both ShowClaim and PublishNotice look at the
 * conversion flag before they look at the type.
 */
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.OfflineRewards;

/// <summary>Makes a granted reward known: to analytics, as flying currency, and as a notice.</summary>
internal sealed class OfflineRewardAnnouncer(
    IAnalyticService analytics,
    IParticleSpawner particles,
    IUISoundsService uiSounds,
    ICurrencyGrantPublisher? notices)
{
    public void ReportClaim(OfflineRewardClaimResult result, int day)
    {
        // Any mode other than RewardedX2 is reported as regular.
        var source = result.Mode == OfflineRewardClaimMode.RewardedX2 ? "rewarded_x2" : "regular";
        var parameters = AnalyticsEventBuilder.BuildDailyRewardParams(
            "reward_granted", day, NameOf(result.RewardType), source);
        analytics.SendEventWithParams("daily_reward", parameters, [AnalyticNetworks.AppMetrica]);
    }

    public void ShowClaim(OfflineRewardClaimContext context, OfflineRewardClaimResult result, Node? from, Node? to)
    {
        // A failed claim or a missing end gives neither flight nor sound here, whereas a direct
        // call to Fly without an end still plays the sound.
        if (!result.IsSuccess || from is null || to is null)
            return;

        // Has to be tested first: CurrencyOf gives null for a fighter, so its 500 soft would
        // otherwise not fly. A fighter that was placed on the grid matches neither branch and
        // shows nothing.
        if (result.WasConvertedToSoft)
            Fly(from, to, result.SoftFallbackAmount, CurrencyType.SoftMoney);
        else if (CurrencyOf(result.RewardType, context.BoosterType) is { } currency)
            Fly(from, to, (ulong)result.GrantedValue, currency);
    }

    /// <summary>Without both ends there is only the sound.</summary>
    public void Fly(Node? from, Node? to, ulong amount, CurrencyType currency)
    {
        if (from is not null && to is not null)
            particles.SpawnAddMoneyParticle(from, to, amount, currency);

        uiSounds.PlayMoney();
    }

    public void PublishNotice(
        OfflineRewardClaimResult result, PlayerProgress owner, Wallet wallet, string grantId, RewardClaimSource source)
    {
        // The fallback amount stands in for the soft amount only after a conversion.
        var soft = result.WasConvertedToSoft ? result.SoftFallbackAmount : result.AmountOf(OfflineRewardType.SoftMoney);
        var hard = result.AmountOf(OfflineRewardType.HardMoney);
        var skipIts = result.AmountOf(OfflineRewardType.SkipIts);
        // With all three amounts at zero there is no currency to tell of, so no notice is built.
        if (notices is null || !result.IsSuccess || (soft, hard, skipIts) is (0, 0, 0))
            return;

        // An exception from building or publishing the notice is reported and goes no further, so
        // it cannot interrupt the caller's claim. This includes the one that GrantSourceOf throws
        // for a source it does not list.
        try
        {
            var notice = new CurrencyGrantNotice(
                grantId, GrantSourceOf(source), CurrencyGrantProducer.Offline, soft, hard, skipIts);
            notices.TryPublish(owner, wallet, notice);
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report("offline_currency_notification_failed");
        }
    }

    /// <summary>The name that the daily reward's analytics give a reward type.</summary>
    public static string NameOf(OfflineRewardType type) => type switch
    {
        OfflineRewardType.SoftMoney => "softcurrency",
        OfflineRewardType.HardMoney => "hardcurrency",
        OfflineRewardType.Fighter => "fighter",
        OfflineRewardType.SkipIts => "skipits",
        OfflineRewardType.Booster => "booster",
        _ => "unknown",
    };

    /// <summary>
    /// Null means that nothing can fly, as for a fighter or for a booster whose element is not one
    /// of the four.
    /// </summary>
    private static CurrencyType? CurrencyOf(OfflineRewardType type, BoosterType booster) => (type, booster) switch
    {
        (OfflineRewardType.SoftMoney, _) => CurrencyType.SoftMoney,
        (OfflineRewardType.HardMoney, _) => CurrencyType.HardMoney,
        (OfflineRewardType.SkipIts, _) => CurrencyType.SkipIts,
        (OfflineRewardType.Booster, BoosterType.Fire) => CurrencyType.FireBooster,
        (OfflineRewardType.Booster, BoosterType.Terra) => CurrencyType.TerraBooster,
        (OfflineRewardType.Booster, BoosterType.Wind) => CurrencyType.WindBooster,
        (OfflineRewardType.Booster, BoosterType.Water) => CurrencyType.WaterBooster,
        _ => null,
    };

    /// <summary>
    /// Both kinds of ad claim count as one source in the notice.
    /// </summary>
    private static CurrencyGrantSource GrantSourceOf(RewardClaimSource source) => source switch
    {
        RewardClaimSource.Regular => CurrencyGrantSource.Regular,
        RewardClaimSource.AdConfirmed or RewardClaimSource.AdLocalSession => CurrencyGrantSource.RewardedAd,
        RewardClaimSource.SkipIts => CurrencyGrantSource.SkipItsReplacement,
        _ => throw new ArgumentOutOfRangeException(nameof(source), source, null),
    };
}
