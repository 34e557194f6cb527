/*
 * Builds one RemoteConfigValues from a reader in a chain of record copies: ad rhythm, economy,
 * schedules, then offers and chains. Each step passes its copy to the next, so the offer rules see
 * the finished core values. Reads through the TrackedReader set the flags that Conclude puts into
 * the result, and an exception from them leaves Map. Reads handed the plain reader leave those
 * flags alone, which keeps switches, chains and the offers payload out of the source label.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Boosters;
using Keys = Quillfen.Game.Data.RemoteConfig.Values.RemoteConfigKeys;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>
/// Turns the raw texts of all keys into typed values. A bad text never fails the mapping: it gives way to the key's
/// fallback. Only a core key that cannot be read at all does.
/// </summary>
internal static class RemoteConfigValueMapper
{
    /// <summary>
    /// Supplies a key's value when its text is missing or unacceptable. The service shows
    /// RemoteConfigDefaults.InitialValues instead while it has no snapshot.
    /// </summary>
    private static RemoteConfigValues Fallback => RemoteConfigDefaults.RemoteFallbackValues;

    /// <summary>
    /// The reader is used both directly and through the tracker, so a key read by both routes is
    /// asked for twice; RemoteConfigSnapshotReader answers the repeat from memory.
    /// </summary>
    public static RemoteConfigMappingResult Map(IRemoteConfigValueReader reader)
    {
        var tracked = new TrackedReader(reader);
        var core = ReadAdRhythm(tracked, Fallback);
        core = ReadEconomy(tracked, core);
        // The two switches take the plain reader on purpose: a fallback there neither marks the
        // result as Mixed nor stops the mapping.
        core = ReadSchedules(tracked, core) with
        {
            AnalyticsSamplingPercentages = JsonValueRules.ReadSampling(tracked),
            IsLiveOpsEnabled = ReadSwitch(reader, Keys.LiveOpsEnabled, RemoteText.AsBoolean, Fallback.IsLiveOpsEnabled),
            BoosterFeatureMode = ReadSwitch(reader, Keys.BoosterMode, AsBoosterMode, Fallback.BoosterFeatureMode),
        };

        // The flat offers are read through the tracker and before the payload, which takes them as
        // an input.
        var flatOffers = OfferRules.ReadFlatOffers(tracked, core);
        var chains = new ChainRules(reader);
        // The argument is evaluated in full before Conclude reads the flags, so this call has to
        // stay the last step; a tracked read after it would go uncounted.
        return tracked.Conclude(core with
        {
            RewardedChainV63ConfigJson = chains.ReadDocument(RemoteConfigRewardedChainDefaults.Create(), "rewarded"),
            PurchaseChainConfigJson = chains.ReadDocument(RemoteConfigPurchaseChainDefaults.Create(), "purchase"),
            OffersPayload = OfferRules.ReadOffersPayload(reader, core, flatOffers),
            RewardedChainVisualThemeId = chains.ReadVisualTheme(),
        });
    }

    /// <summary>
    /// The interval and both cooldowns need at least 1, so a served "0" gives way to the fallback
    /// with a warning. Flag takes 0 or 1, while BannerEnabled and InterstitialTimerEnabled take any
    /// integer.
    /// </summary>
    private static RemoteConfigValues ReadAdRhythm(TrackedReader read, RemoteConfigValues values) => values with
    {
        AdsRoundRange = read.Integer(Keys.AdsRoundRange, Fallback.AdsRoundRange),
        AdsFirstDelay = read.Integer(Keys.AdsFirstDelay, Fallback.AdsFirstDelay),
        BannerEnabled = read.Integer(Keys.BannerEnabled, Fallback.BannerEnabled),
        InterstitialTimerEnabled = read.Integer(Keys.InterstitialTimerEnabled, Fallback.InterstitialTimerEnabled),
        InterstitialTimerIntervalSeconds =
            read.Integer(Keys.InterstitialInterval, Fallback.InterstitialTimerIntervalSeconds, minimum: 1),
        InterstitialTimerFirstShowMode =
            read.Flag(Keys.InterstitialFirstShowMode, Fallback.InterstitialTimerFirstShowMode),
        InterstitialRewardTimerMode = read.Flag(Keys.InterstitialRewardMode, Fallback.InterstitialRewardTimerMode),
        ShopAdSoftCurrencyCooldownSeconds =
            read.Integer(Keys.ShopAdSoftCooldown, Fallback.ShopAdSoftCurrencyCooldownSeconds, minimum: 1),
        ShopAdHardCurrencyCooldownSeconds =
            read.Integer(Keys.ShopAdHardCooldown, Fallback.ShopAdHardCurrencyCooldownSeconds, minimum: 1),
    };

    /// <summary>
    /// A minimum of 0 lets "0" through and turns "-0.5" into the fallback. The arrow speed and the
    /// two damage multipliers have no such floor and take any finite number, negative ones
    /// included.
    /// </summary>
    private static RemoteConfigValues ReadEconomy(TrackedReader read, RemoteConfigValues values) => values with
    {
        WinRewardMultiplier = read.Number(Keys.WinReward, Fallback.WinRewardMultiplier, minimum: 0),
        LoseRewardMultiplier = read.Number(Keys.LoseReward, Fallback.LoseRewardMultiplier, minimum: 0),
        RouletteArrowSpeedMultiplier = read.Number(Keys.RouletteArrowSpeed, Fallback.RouletteArrowSpeedMultiplier),
        RouletteRewardMultipliers = JsonValueRules.ReadRouletteMultipliers(read),
        InterstitialTimeoutAfterReward =
            read.Integer(Keys.InterstitialTimeoutAfterReward, Fallback.InterstitialTimeoutAfterReward, minimum: 0),
        BestiaryPurchaseMultiplier = read.Number(Keys.BestiaryPrice, Fallback.BestiaryPurchaseMultiplier, minimum: 0),
        TotalDamageDealtMultiplier = read.Number(Keys.DamageDealt, Fallback.TotalDamageDealtMultiplier),
        TotalDamageReceivedMultiplier = read.Number(Keys.DamageReceived, Fallback.TotalDamageReceivedMultiplier),
    };

    /// <summary>
    /// IsOne accepts any integer and compares it with 1: "2" becomes false without a warning,
    /// whereas "true" is no integer and yields the fallback.
    /// </summary>
    private static RemoteConfigValues ReadSchedules(TrackedReader read, RemoteConfigValues values) => values with
    {
        InAppOfferFirstRound = read.Integer(Keys.InAppOfferFirstRound, Fallback.InAppOfferFirstRound),
        InAppOfferPeriod = read.Integer(Keys.InAppOfferPeriod, Fallback.InAppOfferPeriod),
        InAppOfferLastRound = read.Integer(Keys.InAppOfferLastRound, Fallback.InAppOfferLastRound),
        InAppOfferEnabled = read.IsOne(Keys.InAppOfferEnabled, Fallback.InAppOfferEnabled),
        RateAppFirstRound = read.Integer(Keys.RateAppFirstRound, Fallback.RateAppFirstRound),
        RateAppPeriod = read.Integer(Keys.RateAppPeriod, Fallback.RateAppPeriod),
        RateAppEnabled = read.IsOne(Keys.RateAppEnabled, Fallback.RateAppEnabled),
        LevelDifficultyPresetId = read.Integer(Keys.LevelDifficultyPreset, Fallback.LevelDifficultyPresetId),
    };

    /// <summary>A feature switch has no say in the published source, and cannot fail the mapping.</summary>
    private static T ReadSwitch<T>(IRemoteConfigValueReader reader, string key, Func<string?, T?> parse, T fallback)
        where T : struct
    {
        try
        {
            var text = reader.ReadValue(key).StringValue;
            if (parse(text) is { } value)
                return value;
            // Only a served text is worth a warning: "2" for the live-ops switch is reported, a
            // null text falls back in silence.
            if (text is not null)
                RemoteValueWarnings.FellBack(key, text, fallback);
            return fallback;
        }
        catch (Exception failure)
        {
            Log.Warning($"[RemoteConfig] {key}_read_failed:{failure.GetType().Name}");
            return fallback;
        }
    }

    /// <summary>
    /// A number outside the span from Baseline to Improved becomes null, which sends ReadSwitch to
    /// its fallback.
    /// </summary>
    private static int? AsBoosterMode(string? text) =>
        RemoteText.AsInteger(text, (int)BoosterMode.Baseline, (int)BoosterMode.Improved);
}
