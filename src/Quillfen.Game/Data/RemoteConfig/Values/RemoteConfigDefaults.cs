/*
 * Builds the values the game starts with, the set that stands in for missing remote values, and
 * the dictionary of defaults for the remote service. RemoteFallbackValues copies InitialValues and
 * overrides four members; BuildFirebaseDefaults flattens that copy through FlatDefaults and then
 * adds the keys of both chains. The static properties are initialised in the order they are
 * written: InitialValues reads SampledEvents, and RemoteFallbackValues reads InitialValues, so
 * moving one above what it reads would make the type's initialisation throw.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The two built-in value sets.</summary>
internal static class RemoteConfigDefaults
{
    /// <summary>
    /// As a constant it is compiled into the code that uses it, so the rewarded chain's defaults
    /// can read it without starting this class's initialisers. Those create a RemoteConfigValues,
    /// which reads that chain's Json, so a static property here would make the two classes wait on
    /// each other's initialisation.
    /// </summary>
    public const string VisualTheme = "forest";
    /// <summary>
    /// Given to each name in SampledEvents when InitialValues builds its map, so a name added to
    /// that list gets 30 as well and also appears in the JSON default.
    /// </summary>
    public const int SamplingPercent = 30;

    /// <summary>
    /// Goes into the defaults as it stands, because FlatDefaults does not read the typed
    /// multipliers. The numbers repeat RouletteRewardMultipliers.Default (0.5, 1 and 1.5), so the
    /// two have to be changed together.
    /// </summary>
    private const string RouletteMultipliersJson = """{"small":0.5,"medium":1,"large":1.5}""";

    /// <summary>The root analytics events that are sent for only a share of players.</summary>
    public static IReadOnlyList<string> SampledEvents { get; } =
    [
        "ads_shown", "progression", "playtime_session_checkpoint", "playtime_lifetime_checkpoint", "tutorial",
        "daily_reward", "offer", "shop", "other_games", "shop_ad_offer",
    ];

    /// <summary>What the game runs on until a load publishes something, and for good if none ever does.</summary>
    public static RemoteConfigValues InitialValues { get; } = new()
    {
        AdsRoundRange = 2,
        AdsFirstDelay = 5,
        BannerEnabled = 1,
        InterstitialTimerEnabled = 0,
        InterstitialTimerIntervalSeconds = 60,
        InterstitialTimerFirstShowMode = 0,
        InterstitialRewardTimerMode = 0,
        ShopAdSoftCurrencyCooldownSeconds = 2400,
        ShopAdHardCurrencyCooldownSeconds = 14400,
        WinRewardMultiplier = 1.5f,
        LoseRewardMultiplier = 0.8f,
        RouletteArrowSpeedMultiplier = 100,
        RouletteRewardMultipliers = RouletteRewardMultipliers.Default,
        InterstitialTimeoutAfterReward = 15,
        BestiaryPurchaseMultiplier = 1,
        TotalDamageDealtMultiplier = 1,
        TotalDamageReceivedMultiplier = 1,
        InAppOfferFirstRound = BuiltInOffers().LegacyFirstRound,
        InAppOfferPeriod = BuiltInOffers().LegacyPeriod,
        InAppOfferLastRound = BuiltInOffers().LegacyLastRound,
        InAppOfferEnabled = BuiltInOffers().IsLegacyOfferEnabled,
        RateAppFirstRound = OffersFlatConfigSD.Default.RateAppFirstRound,
        RateAppPeriod = OffersFlatConfigSD.Default.RateAppPeriod,
        RateAppEnabled = OffersFlatConfigSD.Default.IsRateAppEnabled,
        LevelDifficultyPresetId = 0,
        BoosterFeatureMode = (int)BoosterMode.Baseline,
        AnalyticsSamplingPercentages = SampledEvents.ToDictionary(name => name, _ => SamplingPercent),
        OffersPayload = BuiltInOffers(),
        IsLiveOpsEnabled = false,
        RewardedChainVisualThemeId = VisualTheme,
    };

    /// <summary>What the remote service is given as its defaults, and what every parse rule falls back on.</summary>
    public static RemoteConfigValues RemoteFallbackValues { get; } = InitialValues with
    {
        BannerEnabled = 0,
        InterstitialTimerEnabled = 1,
        RouletteArrowSpeedMultiplier = 1,
        OffersPayload = BuiltInOffers(RemoteConfigRawValueSource.Default),
    };

    /// <summary>Every key with its fallback value, in the types that the remote service takes.</summary>
    public static IReadOnlyDictionary<string, object> BuildFirebaseDefaults()
    {
        var defaults = FlatDefaults(RemoteFallbackValues, RemoteFallbackValues.OffersPayload.FlatConfig);
        // Each Create call returns a new tree, and a JsonObject enumerates as pairs of key and
        // node, so the two chains can be walked as one sequence.
        var chainKeys = RemoteConfigRewardedChainDefaults.Create().Concat(RemoteConfigPurchaseChainDefaults.Create());
        // Add throws on a key that is already present, so the flat keys and the two chains must
        // not share a name. A top-level chain value must not be null either, because AsDefault
        // calls a method on the node.
        foreach (var (key, value) in chainKeys)
            defaults.Add(key, AsDefault(value!));
        return defaults;
    }

    /// <summary>
    /// The value's type is part of each default: integers stay int, multipliers become text, and
    /// most flags become 0 or 1, while LiveOpsEnabled stays a bool. The in-app offer and rate-app
    /// entries come from the values, and the welcome, last-chance and no-ads entries from the flat
    /// offers configuration. A key listed twice would throw.
    /// </summary>
    private static OrderedDictionary<string, object> FlatDefaults(
        RemoteConfigValues values, OffersFlatConfigSD offers) =>
        new()
        {
            { RemoteConfigKeys.AdsRoundRange, values.AdsRoundRange },
            { RemoteConfigKeys.AdsFirstDelay, values.AdsFirstDelay },
            { RemoteConfigKeys.BannerEnabled, values.BannerEnabled },
            { RemoteConfigKeys.InterstitialTimerEnabled, values.InterstitialTimerEnabled },
            { RemoteConfigKeys.InterstitialInterval, values.InterstitialTimerIntervalSeconds },
            { RemoteConfigKeys.InterstitialFirstShowMode, values.InterstitialTimerFirstShowMode },
            { RemoteConfigKeys.InterstitialRewardMode, values.InterstitialRewardTimerMode },
            { RemoteConfigKeys.ShopAdSoftCooldown, values.ShopAdSoftCurrencyCooldownSeconds },
            { RemoteConfigKeys.ShopAdHardCooldown, values.ShopAdHardCurrencyCooldownSeconds },
            { RemoteConfigKeys.WinReward, Text(values.WinRewardMultiplier) },
            { RemoteConfigKeys.LoseReward, Text(values.LoseRewardMultiplier) },
            { RemoteConfigKeys.RouletteArrowSpeed, Text(values.RouletteArrowSpeedMultiplier) },
            { RemoteConfigKeys.RouletteMultipliers, RouletteMultipliersJson },
            { RemoteConfigKeys.InterstitialTimeoutAfterReward, values.InterstitialTimeoutAfterReward },
            { RemoteConfigKeys.BestiaryPrice, Text(values.BestiaryPurchaseMultiplier) },
            { RemoteConfigKeys.DamageDealt, Text(values.TotalDamageDealtMultiplier) },
            { RemoteConfigKeys.DamageReceived, Text(values.TotalDamageReceivedMultiplier) },
            { RemoteConfigKeys.InAppOfferFirstRound, values.InAppOfferFirstRound },
            { RemoteConfigKeys.InAppOfferPeriod, values.InAppOfferPeriod },
            { RemoteConfigKeys.InAppOfferLastRound, values.InAppOfferLastRound },
            { RemoteConfigKeys.InAppOfferEnabled, Bit(values.InAppOfferEnabled) },
            { RemoteConfigKeys.RateAppFirstRound, values.RateAppFirstRound },
            { RemoteConfigKeys.RateAppPeriod, values.RateAppPeriod },
            { RemoteConfigKeys.RateAppEnabled, Bit(values.RateAppEnabled) },
            { RemoteConfigKeys.LevelDifficultyPreset, values.LevelDifficultyPresetId },
            { RemoteConfigKeys.BoosterMode, values.BoosterFeatureMode },
            { RemoteConfigKeys.AnalyticsSampling, SamplingJson(values) },
            { RemoteConfigKeys.WelcomeEnabled, Bit(offers.IsWelcomeEnabled) },
            { RemoteConfigKeys.WelcomeFirstRound, offers.WelcomeFirstRound },
            { RemoteConfigKeys.WelcomeDuration, offers.WelcomeDurationSeconds },
            { RemoteConfigKeys.WelcomeOfferId, offers.WelcomeOfferId },
            { RemoteConfigKeys.LastChanceEnabled, Bit(offers.IsLastChanceEnabled) },
            { RemoteConfigKeys.LastChanceOfferId, offers.LastChanceOfferId },
            { RemoteConfigKeys.NoAdsEnabled, Bit(offers.IsNoAdsEnabled) },
            { RemoteConfigKeys.NoAdsFirstRound, offers.NoAdsFirstRound },
            { RemoteConfigKeys.NoAdsPeriod, offers.NoAdsPeriod },
            { RemoteConfigKeys.OffersCatalog, values.OffersPayload.CatalogJson },
            { RemoteConfigKeys.OffersAssignment, values.OffersPayload.AssignmentJson },
            { RemoteConfigKeys.LiveOpsEnabled, values.IsLiveOpsEnabled },
            { RemoteConfigKeys.RewardedChainVisualTheme, values.RewardedChainVisualThemeId },
        };

    /// <summary>
    /// The source is stamped on both empty documents: InitialValues takes Static, and
    /// RemoteFallbackValues passes Default. The flat configuration is left out, so the payload's
    /// constructor supplies OffersFlatConfigSD.Default.
    /// </summary>
    private static OffersRemoteConfigPayloadSD BuiltInOffers(
        RemoteConfigRawValueSource source = RemoteConfigRawValueSource.Static) =>
        new("", "", source, source, isLegacyOfferEnabled: true, legacyFirstRound: 20, legacyPeriod: 10,
            legacyLastRound: 25);

    /// <summary>
    /// Turns a chain's top-level node into a plain value. A number is cast to long, which is the
    /// type the chains' L suffixes give their nodes. An array becomes its JSON text, so the steps
    /// and lots travel as strings. A string falls to the last case, where ToString gives forest
    /// without the quotes that ToJsonString would add.
    /// </summary>
    private static object AsDefault(JsonNode value) => value.GetValueKind() switch
    {
        JsonValueKind.True or JsonValueKind.False => (bool)value,
        JsonValueKind.Number => (long)value,
        JsonValueKind.Array => value.ToJsonString(),
        _ => value.ToString(),
    };

    /// <summary>
    /// Writes the events in the order of SampledEvents, beginning {"ads_shown":30. The map must
    /// hold each of those names, since the lookup throws on a missing one; other names in the map
    /// are left out.
    /// </summary>
    private static string SamplingJson(RemoteConfigValues values) => new JsonObject(SampledEvents.Select(name =>
        KeyValuePair.Create(name, (JsonNode?)values.AnalyticsSamplingPercentages[name]))).ToJsonString();

    /// <summary>
    /// The invariant culture keeps the decimal point: 1.5 becomes "1.5" even where the device's
    /// culture would write "1,5".
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Bit(bool value) => value ? 1 : 0;
}
