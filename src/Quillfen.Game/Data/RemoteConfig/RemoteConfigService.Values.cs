/*
 * Exposes each configuration value as a property that forwards to Current, which picks the adopted
 * snapshot or, without one, the initial defaults. Nothing is cached here, so a property follows a
 * new snapshot as soon as TryAdopt has assigned it. That assignment happens on the main thread, so
 * code there that reads several properties without awaiting in between gets them from the same
 * set. After an await the set may be another one.
 */
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig;

// What readers see: always the members of one complete set.
internal sealed partial class RemoteConfigService
    : IRemoteConfigVisualThemeReader, IRemoteConfigRewardedChainReader, IRemoteConfigPurchaseChainReader
{
    public int AdsRoundRange => Current.AdsRoundRange;
    public int AdsFirstDelay => Current.AdsFirstDelay;
    /// <summary>
    /// An integer rather than a bool: the mapper sets no range for it, so a served value other than
    /// 0 or 1 arrives here unchanged.
    /// </summary>
    public int BannerEnabled => Current.BannerEnabled;
    public int InterstitialTimerEnabled => Current.InterstitialTimerEnabled;
    public int InterstitialTimerIntervalSeconds => Current.InterstitialTimerIntervalSeconds;
    public int InterstitialTimerFirstShowMode => Current.InterstitialTimerFirstShowMode;
    public int InterstitialRewardTimerMode => Current.InterstitialRewardTimerMode;
    public int ShopAdSoftCurrencyCooldownSeconds => Current.ShopAdSoftCurrencyCooldownSeconds;
    public int ShopAdHardCurrencyCooldownSeconds => Current.ShopAdHardCurrencyCooldownSeconds;
    public float WinRewardMultiplier => Current.WinRewardMultiplier;
    public float LoseRewardMultiplier => Current.LoseRewardMultiplier;
    public float RouletteArrowSpeedMultiplier => Current.RouletteArrowSpeedMultiplier;
    public RouletteRewardMultipliers RouletteRewardMultipliers => Current.RouletteRewardMultipliers;
    public int InterstitialTimeoutAfterReward => Current.InterstitialTimeoutAfterReward;
    public float BestiaryPurchaseMultiplier => Current.BestiaryPurchaseMultiplier;
    public float TotalDamageDealtMultiplier => Current.TotalDamageDealtMultiplier;
    public float TotalDamageReceivedMultiplier => Current.TotalDamageReceivedMultiplier;
    public int InAppOfferFirstRound => Current.InAppOfferFirstRound;
    public int InAppOfferPeriod => Current.InAppOfferPeriod;
    public int InAppOfferLastRound => Current.InAppOfferLastRound;
    public bool InAppOfferEnabled => Current.InAppOfferEnabled;
    public int RateAppFirstRound => Current.RateAppFirstRound;
    public int RateAppPeriod => Current.RateAppPeriod;
    public bool RateAppEnabled => Current.RateAppEnabled;
    public int LevelDifficultyPresetId => Current.LevelDifficultyPresetId;
    /// <summary>
    /// The number of a BoosterMode; the mapper accepts served values only from Baseline to
    /// Improved.
    /// </summary>
    public int BoosterFeatureMode => Current.BoosterFeatureMode;
    public IReadOnlyDictionary<string, int> AnalyticsSamplingPercentages => Current.AnalyticsSamplingPercentages;
    public OffersRemoteConfigPayloadSD OffersPayload => Current.OffersPayload;
    public bool IsLiveOpsEnabled => Current.IsLiveOpsEnabled;
    public string RewardedChainVisualThemeId => Current.RewardedChainVisualThemeId;
    public string RewardedChainV63ConfigJson => Current.RewardedChainV63ConfigJson;
    public string PurchaseChainConfigJson => Current.PurchaseChainConfigJson;

    /// <summary>
    /// Snapshot is replaced as one reference, so a reader never meets a half-updated set. It stays
    /// null through a failed first load, which leaves the initial values in force, and disposal
    /// does not clear it.
    /// </summary>
    private RemoteConfigValues Current => Snapshot?.Values ?? RemoteConfigDefaults.InitialValues;
}
