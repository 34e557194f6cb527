/*
 * Holds the exact key texts under which defaults are registered with the remote service.
 * FlatDefaults gives each key down to RewardedChainVisualTheme a value, while the last two are
 * used by the rewarded chain's Create and join the same dictionary in BuildFirebaseDefaults.
 * Changing a text registers the default under another key, and two equal texts would make building
 * the defaults throw.
 */
namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The names of the flat keys, and of the two chain keys that have a rule of their own.</summary>
internal static class RemoteConfigKeys
{
    public const string AdsRoundRange = "ads_round_range";
    public const string AdsFirstDelay = "ads_first_delay";
    public const string BannerEnabled = "banner_enabled";
    public const string InterstitialTimerEnabled = "interstitial_timer_enabled";
    public const string InterstitialInterval = "interstitial_timer_interval_seconds";
    public const string InterstitialFirstShowMode = "interstitial_timer_first_show_mode";
    public const string InterstitialRewardMode = "interstitial_reward_timer_mode";
    public const string ShopAdSoftCooldown = "shop_ad_soft_currency_cooldown_seconds";
    public const string ShopAdHardCooldown = "shop_ad_hard_currency_cooldown_seconds";
    /// <summary>
    /// The text begins with new_, which the constant's name does not show; the same holds for
    /// LoseReward. Both defaults are sent as text, such as "1.5" and "0.8".
    /// </summary>
    public const string WinReward = "new_win_reward_multiplier";
    public const string LoseReward = "new_lose_reward_multiplier";
    public const string RouletteArrowSpeed = "roulette_arrow_speed";
    public const string RouletteMultipliers = "roulette_multipliers";
    public const string InterstitialTimeoutAfterReward = "interstitial_timeout_after_reward";
    public const string BestiaryPrice = "bestiary_price_multiplier";
    public const string DamageDealt = "damage_dealt_multiplier";
    public const string DamageReceived = "damage_received_multiplier";
    public const string InAppOfferFirstRound = "inapp_offer_first_round";
    public const string InAppOfferPeriod = "inapp_offer_period";
    public const string InAppOfferLastRound = "inapp_offer_last_round";
    public const string InAppOfferEnabled = "inapp_offer_enabled";
    public const string RateAppFirstRound = "rate_app_first_round";
    public const string RateAppPeriod = "rate_app_period";
    public const string RateAppEnabled = "rate_app_enabled";
    public const string LevelDifficultyPreset = "level_difficulty_preset";
    public const string BoosterMode = "booster_mode";
    public const string AnalyticsSampling = "analytics_sampling";
    public const string WelcomeEnabled = "welcome_offer_enabled";
    public const string WelcomeFirstRound = "welcome_offer_first_round";
    public const string WelcomeDuration = "welcome_offer_duration_seconds";
    public const string WelcomeOfferId = "welcome_offer_id";
    /// <summary>
    /// This key and the next share the welcome_offer_ prefix, but they are filled from the flat
    /// configuration's own last-chance members.
    /// </summary>
    public const string LastChanceEnabled = "welcome_offer_last_chance_enabled";
    public const string LastChanceOfferId = "welcome_offer_last_chance_id";
    public const string NoAdsEnabled = "no_ads_offer_enabled";
    public const string NoAdsFirstRound = "no_ads_offer_first_round";
    public const string NoAdsPeriod = "no_ads_offer_period";
    public const string OffersCatalog = "offers_catalog_v1";
    public const string OffersAssignment = "offers_assignment_v1";
    /// <summary>
    /// Its default is a real bool, unlike the other flat flags, which are sent as 0 or 1.
    /// </summary>
    public const string LiveOpsEnabled = "liveops_enabled";
    /// <summary>
    /// Easily confused with RewardedChainTheme below. This one is a flat key filled from
    /// RewardedChainVisualThemeId; the other is a key inside the rewarded chain's document. Both
    /// start as forest.
    /// </summary>
    public const string RewardedChainVisualTheme = "rewarded_chain_visual_theme";

    public const string RewardedChainBuyAllProduct = "rewarded_chain_buy_all_product_id";
    public const string RewardedChainTheme = "rewarded_chain_theme";
}
