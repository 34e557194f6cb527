/*
 * Checks how raw remote config texts become typed values, when a text gives way to a fallback, and
 * what is logged and hashed. The test class is itself the reader that the mapper asks: it answers
 * from _raw, which starts with the built-in defaults. Map lays served texts over these as remote
 * values and runs the mapper on the result. xUnit makes a new instance for each case, so changes
 * to _raw stay within one case but add up within it.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Quillfen.Engine.Logging;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Mapping;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.RemoteConfig;

public sealed class RemoteConfigMappingTests : IRemoteConfigValueReader
{
    /// <summary>
    /// Defaults are turned into text with the invariant culture, because the mapper parses texts:
    /// 1.5 must not become 1,5 on a machine with another culture.
    /// </summary>
    private readonly Dictionary<string, RemoteConfigRawValue> _raw = RemoteConfigDefaults.BuildFirebaseDefaults()
        .ToDictionary(
            entry => entry.Key,
            entry => new RemoteConfigRawValue(
                Convert.ToString(entry.Value, CultureInfo.InvariantCulture), RemoteConfigRawValueSource.Default));

    [Fact]
    public void The_defaults_cover_every_key_and_map_back_to_the_fallback_set()
    {
        // This reader passes the questions on to the test class and notes each value and error,
        // which shows the keys the mapper really asked for.
        var reader = new RemoteConfigSnapshotReader(this);
        var mapping = RemoteConfigValueMapper.Map(reader);
        var (values, fallback) = (mapping.Values, RemoteConfigDefaults.RemoteFallbackValues);

        // As many keys are read as have defaults. A key without a default would have thrown in
        // ReadValue, and a default that nobody reads would make the two counts differ.
        Assert.Equal((66, 66, 0), (_raw.Count, reader.Values.Count, reader.Errors.Count));
        Assert.Equivalent(fallback, values, strict: true);
        // Defaults and fallback set could be changed alike and still agree, so a few values and
        // the lengths of both chain documents are fixed here as numbers.
        Assert.Equal(
            (0, 1, 1f), (values.BannerEnabled, values.InterstitialTimerEnabled, values.RouletteArrowSpeedMultiplier));
        Assert.Equal((1812, 2945), (values.RewardedChainV63ConfigJson.Length, values.PurchaseChainConfigJson.Length));
        Assert.Equal(RemoteConfigValueSource.FirebaseDefaults, mapping.SourceAfter(isFreshActivation: true));
        Assert.False(mapping.HasParserFallbackValues);
    }

    /// <summary>
    /// The last argument is whether the mapping reports a parser fallback. Range limits are tried
    /// at their edges: 2147483648 is one more than an int holds and gives 5, and 1e39 is beyond a
    /// float and gives 1. Not every replaced text is reported: booster mode 3 becomes 0 with the
    /// flag still false.
    /// </summary>
    [Theory]
    [InlineData("ads_first_delay", "-4", "AdsFirstDelay", "-4", false)]
    [InlineData("ads_first_delay", "2147483648", "AdsFirstDelay", "5", true)]
    [InlineData("interstitial_timer_interval_seconds", " 45 ", "InterstitialTimerIntervalSeconds", "45", false)]
    [InlineData("interstitial_timer_interval_seconds", "0", "InterstitialTimerIntervalSeconds", "60", true)]
    [InlineData("interstitial_timeout_after_reward", "0", "InterstitialTimeoutAfterReward", "0", false)]
    [InlineData("interstitial_reward_timer_mode", "2", "InterstitialRewardTimerMode", "0", true)]
    [InlineData("new_win_reward_multiplier", "2e0", "WinRewardMultiplier", "2", false)]
    [InlineData("new_win_reward_multiplier", "-1", "WinRewardMultiplier", "1.5", true)]
    [InlineData("bestiary_price_multiplier", "-1", "BestiaryPurchaseMultiplier", "1", true)]
    [InlineData("damage_dealt_multiplier", "NaN", "TotalDamageDealtMultiplier", "1", true)]
    [InlineData("damage_received_multiplier", "1e39", "TotalDamageReceivedMultiplier", "1", true)]
    [InlineData("inapp_offer_enabled", "2", "OffersPayload.IsLegacyOfferEnabled", "False", false)]
    [InlineData("rate_app_enabled", "yes", "OffersPayload.FlatConfig.IsRateAppEnabled", "True", true)]
    [InlineData("liveops_enabled", " TRUE ", "IsLiveOpsEnabled", "True", false)]
    [InlineData("liveops_enabled", "on", "IsLiveOpsEnabled", "False", false)]
    [InlineData("booster_mode", "2", "BoosterFeatureMode", "2", false)]
    [InlineData("booster_mode", "3", "BoosterFeatureMode", "0", false)]
    [InlineData("roulette_multipliers", """{"large":"2"}""", "RouletteRewardMultipliers.Large", "2", true)]
    [InlineData("roulette_multipliers", """{"small":-1}""", "RouletteRewardMultipliers.Small", "0.5", true)]
    [InlineData("roulette_multipliers", """{"small":0""", "RouletteRewardMultipliers.Small", "0.5", true)]
    [InlineData("welcome_offer_id", "spring.sale-1", "OffersPayload.FlatConfig.WelcomeOfferId", "spring.sale-1", false)]
    [InlineData("welcome_offer_id", "spring sale", "OffersPayload.FlatConfig.WelcomeOfferId", "welcome_offer", true)]
    [InlineData("no_ads_offer_period", "0", "OffersPayload.FlatConfig.NoAdsPeriod", "0", false)]
    [InlineData("no_ads_offer_first_round", "0", "OffersPayload.FlatConfig.NoAdsFirstRound", "15", true)]
    [InlineData("rewarded_chain_visual_theme", " ice ", "RewardedChainVisualThemeId", "ice", false)]
    public void A_text_is_taken_or_gives_way_to_the_fallback(
        string key, string text, string member, string expected, bool fellBack)
    {
        var mapping = Map((key, text));
        // Follows the dotted path one property at a time, as from Values to OffersPayload to
        // FlatConfig. The names are plain text to the compiler, so renaming a property means
        // changing the rows too.
        var value = member.Split('.').Aggregate<string, object>(
            mapping.Values, (owner, name) => owner.GetType().GetProperty(name)!.GetValue(owner)!);

        Assert.Equal(expected, Convert.ToString(value, CultureInfo.InvariantCulture));
        Assert.Equal(fellBack, mapping.HasParserFallbackValues);
    }

    // A served value that its key cannot take gives way to the key's default, or turns its chain's document down, and
    // is told in one line that names the key; a value that fits is not told.
    [Theory]
    [InlineData("liveops_enabled", "yes please", "its default false is used")]
    [InlineData("liveops_enabled", "1e400", "its default false is used")]
    [InlineData("booster_mode", "3", "its default 0 is used")]
    [InlineData("ads_first_delay", "2147483648", "its default 5 is used")]
    [InlineData("new_win_reward_multiplier", "-1", "its default 1.5 is used")]
    [InlineData("welcome_offer_id", "spring sale", "its default welcome_offer is used")]
    [InlineData("roulette_multipliers", """{"small":-1}""", "its default 0.5 is used")]
    [InlineData("rewarded_chain_enabled", "yes please", "the rewarded chain's document is refused")]
    [InlineData("purchase_chain_lots_json", "[1] 2", "the purchase chain's document is refused")]
    [InlineData("rewarded_chain_visual_theme", "a theme of more than sixty-four characters, which no theme of ours is",
        "its default forest is used")]
    [InlineData("liveops_enabled", " TRUE ", null)]
    [InlineData("purchase_chain_enabled", "1", null)]
    public void A_served_value_its_key_cannot_take_is_told_once_naming_the_key(
        string key, string text, string? outcome)
    {
        using var driver = new EngineDriver();
        // Map is handed no logger; the engine has to be current before it runs for its warnings to
        // land in driver.Logged.
        driver.Engine.MakeCurrent();

        Map((key, text));

        var warnings = driver.Logged.Where(entry => entry.Severity == LogSeverity.Warning).Select(entry => entry.Message);
        // Rows without an outcome hold texts that fit their key, and for these not a single
        // warning may appear.
        if (outcome is null)
        {
            Assert.Empty(warnings);
            return;
        }

        // Single fails on a second warning too, so a value that is read in several places must
        // still be told only once.
        var warning = Assert.Single(warnings);
        Assert.StartsWith($"[RemoteConfig] {key}", warning);
        Assert.Contains(outcome, warning);
    }

    [Fact]
    public void Sampling_keeps_the_known_events_as_percentages()
    {
        var sampling = Map(("analytics_sampling", """
            {"ads_shown":150,"progression":2.5,"playtime_session_checkpoint":"7","playtime_lifetime_checkpoint":-3,
             "tutorial":4294967301,"daily_reward":true,"offer":1e999,"unlisted":5}
            """)).Values.AnalyticsSamplingPercentages;

        // In the order served, 150 is cut to 100, 2.5 to 2, the text "7" counts as 7 and -3 is
        // raised to 0. 4294967301 is 2 to the 32nd plus 5 and comes out as 5, true leaves the
        // default 30, and 1e999 ends at 100. The unlisted event is dropped, and the last three
        // were not served and hold 30.
        Assert.Equal([100, 2, 7, 0, 5, 30, 100, 30, 30, 30], sampling.Values);
    }

    /// <summary>
    /// A text that does not fit is kept as a JSON string, not replaced. Lists may be eight levels
    /// deep; the ninth turns the whole text into a string, as do anything after the end of the JSON
    /// and a name given twice. 9000000000 stays a number although it exceeds an int.
    /// </summary>
    [Theory]
    [InlineData("rewarded_chain_enabled", "1", "true"), InlineData("rewarded_chain_enabled", "", "\"\"")]
    [InlineData("rewarded_chain_duration_seconds", "9000000000", "9000000000")]
    [InlineData("rewarded_chain_duration_seconds", "1.5", "\"1.5\"")]
    [InlineData("rewarded_chain_buy_all_product_id", "  ", "null")]
    [InlineData("rewarded_chain_steps_json", "[ [[[[[[[1]]]]]]] ]", "[[[[[[[[1]]]]]]]]")]
    [InlineData("rewarded_chain_steps_json", "[[[[[[[[[1]]]]]]]]]", "\"[[[[[[[[[1]]]]]]]]]\"")]
    [InlineData("rewarded_chain_steps_json", "[1] 2", "\"[1] 2\"")]
    [InlineData("rewarded_chain_steps_json", """[{"a":1,"a":2}]""", "\"[{\\\"a\\\":1,\\\"a\\\":2}]\"")]
    public void A_chain_key_takes_its_built_in_type_or_stays_a_string(string key, string text, string json) =>
        Assert.Contains($"\"{key}\":{json},", Map((key, text)).Values.RewardedChainV63ConfigJson);

    [Fact]
    public void The_newer_theme_key_wins_when_both_are_served()
    {
        Assert.Equal("lava", Theme("lava"));
        // With 65 characters the newer text is one too long. It still wins over the older key, so
        // the result is the default forest and not ice.
        Assert.Equal("forest", Theme(new string('x', 65)));

        string Theme(string newer) =>
            Map(("rewarded_chain_theme", newer), ("rewarded_chain_visual_theme", "ice"))
                .Values.RewardedChainVisualThemeId;
    }

    [Theory]
    [InlineData(0, null, "ice"), InlineData(0, "", "ice"), InlineData(1, "", "forest"), InlineData(1, "lava", "lava")]
    public void Unless_one_is_served_the_newer_theme_key_counts_only_when_it_has_a_value(
        int source, string? newer, string expected)
    {
        // Both entries are written directly because Map would mark them as remote, and a served
        // key follows the other rule. With source 0 a null or empty newer text lets ice through;
        // with source 1 the empty text is not passed over and ends in the default forest.
        _raw["rewarded_chain_theme"] = new RemoteConfigRawValue(newer, (RemoteConfigRawValueSource)source);
        _raw["rewarded_chain_visual_theme"] = new RemoteConfigRawValue("ice", RemoteConfigRawValueSource.Default);

        Assert.Equal(expected, RemoteConfigValueMapper.Map(this).Values.RewardedChainVisualThemeId);
    }

    [Fact]
    public void A_record_or_result_given_nothing_holds_the_built_in_documents_an_empty_map_and_no_error()
    {
        // The with expression passes null to each of these members, so the record itself must put
        // in the built-in document or an empty map.
        var values = RemoteConfigDefaults.InitialValues with
        {
            AnalyticsSamplingPercentages = null!,
            RewardedChainV63ConfigJson = null!,
            PurchaseChainConfigJson = null!,
        };
        var result = new RemoteConfigRefreshResult(null, false, false, RemoteConfigFailureReason.None, null!);

        Assert.Empty(values.AnalyticsSamplingPercentages);
        Assert.Equal(
            (RemoteConfigRewardedChainDefaults.Json, RemoteConfigPurchaseChainDefaults.Json, ""),
            (values.RewardedChainV63ConfigJson, values.PurchaseChainConfigJson, result.LastError));
    }

    [Fact]
    public void Only_an_unreadable_core_key_fails_the_mapping()
    {
        string[] optional =
            ["liveops_enabled", "booster_mode", "welcome_offer_id", "offers_assignment_v1", "purchase_chain_enabled"];
        // A removed key makes ReadValue throw, as a failing source would. For these keys the
        // mapper has to catch that and carry on.
        Array.ForEach(optional, key => _raw.Remove(key));

        var mapping = Map(("offers_catalog_v1", "catalogue"));
        Assert.Equal(("", true), (mapping.Values.OffersPayload.CatalogJson, mapping.HasParserFallbackValues));
        // The chain's document still names the key that could not be read, with an empty text as
        // its value.
        Assert.Equal("", (string?)JsonNode.Parse(mapping.Values.PurchaseChainConfigJson)!["purchase_chain_enabled"]);

        // For this key the exception passes through the mapper to the caller, so no half-read set
        // of values is returned.
        _raw.Remove("banner_enabled");
        Assert.Throws<KeyNotFoundException>(() => Map());
    }

    [Fact]
    public void The_content_hash_covers_sorted_raw_values_and_errors()
    {
        // The entries are added with a before B, yet B comes first in the expected bytes: the
        // order is by character code, not by insertion or alphabet. Revision, mapped values and
        // overall source are given but have no place in those bytes.
        var snapshot = new RemoteConfigSnapshotSD(
            revision: 1,
            RemoteConfigDefaults.InitialValues,
            RemoteConfigValueSource.Mixed,
            new Dictionary<string, RemoteConfigRawValue>
            {
                ["a"] = new("", RemoteConfigRawValueSource.Remote),
                ["B"] = new(null, RemoteConfigRawValueSource.Static),
            },
            new Dictionary<string, string> { ["c"] = "é" });
        // Null and empty text must hash differently, so B with null ends in a single 00, while a
        // with an empty text has 01 and then a length of 00. Lengths count UTF-8 bytes: é takes
        // two, c3a9.
        var bytes = Convert.FromHexString(
            "02000000" + "01420000000000" + "0161020000000100" + "01000000" + "016302c3a9");

        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), snapshot.ContentHash);
    }

    /// <summary>
    /// The indexer throws KeyNotFoundException for a key that is not there, which the tests use to
    /// play an unreadable key.
    /// </summary>
    RemoteConfigRawValue IRemoteConfigValueReader.ReadValue(string key) => _raw[key];

    /// <summary>
    /// Served texts stay in _raw after the call, so a later Map in the same test sees them unless
    /// it serves the same keys again.
    /// </summary>
    private RemoteConfigMappingResult Map(params (string Key, string Text)[] served)
    {
        foreach (var (key, text) in served)
            _raw[key] = new RemoteConfigRawValue(text, RemoteConfigRawValueSource.Remote);
        return RemoteConfigValueMapper.Map(this);
    }
}
