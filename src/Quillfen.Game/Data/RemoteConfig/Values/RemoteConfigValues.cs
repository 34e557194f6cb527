using System.Collections.ObjectModel;

namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>One complete set of typed values. Readers see one set or the next, never a mix of the two.</summary>
internal sealed record RemoteConfigValues
{
    public required int AdsRoundRange { get; init; }
    public required int AdsFirstDelay { get; init; }
    public required int BannerEnabled { get; init; }
    public required int InterstitialTimerEnabled { get; init; }
    public required int InterstitialTimerIntervalSeconds { get; init; }
    public required int InterstitialTimerFirstShowMode { get; init; }
    public required int InterstitialRewardTimerMode { get; init; }
    public required int ShopAdSoftCurrencyCooldownSeconds { get; init; }
    public required int ShopAdHardCurrencyCooldownSeconds { get; init; }
    public required float WinRewardMultiplier { get; init; }
    public required float LoseRewardMultiplier { get; init; }
    public required float RouletteArrowSpeedMultiplier { get; init; }
    public required RouletteRewardMultipliers RouletteRewardMultipliers { get; init; }
    public required int InterstitialTimeoutAfterReward { get; init; }
    public required float BestiaryPurchaseMultiplier { get; init; }
    public required float TotalDamageDealtMultiplier { get; init; }
    public required float TotalDamageReceivedMultiplier { get; init; }
    public required int InAppOfferFirstRound { get; init; }
    public required int InAppOfferPeriod { get; init; }
    public required int InAppOfferLastRound { get; init; }
    public required bool InAppOfferEnabled { get; init; }
    public required int RateAppFirstRound { get; init; }
    public required int RateAppPeriod { get; init; }
    public required bool RateAppEnabled { get; init; }
    public required int LevelDifficultyPresetId { get; init; }
    public required int BoosterFeatureMode { get; init; }

    /// <summary>A copy of the map it is given. None, or an empty one, is the shared empty map.</summary>
    public IReadOnlyDictionary<string, int> AnalyticsSamplingPercentages
    {
        get;
        init => field = value is null or { Count: 0 }
            ? ReadOnlyDictionary<string, int>.Empty
            : value.ToDictionary().AsReadOnly();
    } = ReadOnlyDictionary<string, int>.Empty;

    public required OffersRemoteConfigPayloadSD OffersPayload { get; init; }
    public required bool IsLiveOpsEnabled { get; init; }
    public required string RewardedChainVisualThemeId { get; init; }
    /// <summary>The rewarded chain's document. None stands for the built-in one.</summary>
    public string RewardedChainV63ConfigJson
    {
        get;
        init => field = value ?? RemoteConfigRewardedChainDefaults.Json;
    } = RemoteConfigRewardedChainDefaults.Json;

    /// <summary>The purchase chain's document. None stands for the built-in one.</summary>
    public string PurchaseChainConfigJson
    {
        get;
        init => field = value ?? RemoteConfigPurchaseChainDefaults.Json;
    } = RemoteConfigPurchaseChainDefaults.Json;
}
