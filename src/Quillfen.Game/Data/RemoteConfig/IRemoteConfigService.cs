using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>
/// The game's tuning, changeable without a new build. Every property always answers: from the built-in values until a
/// load has published others.
/// </summary>
internal interface IRemoteConfigService : IService
{
    int AdsRoundRange { get; }
    int AdsFirstDelay { get; }
    int BannerEnabled { get; }
    int InterstitialTimerEnabled { get; }
    int InterstitialTimerIntervalSeconds { get; }
    int InterstitialTimerFirstShowMode { get; }
    int InterstitialRewardTimerMode { get; }
    int ShopAdSoftCurrencyCooldownSeconds { get; }
    int ShopAdHardCurrencyCooldownSeconds { get; }
    float WinRewardMultiplier { get; }
    float LoseRewardMultiplier { get; }

    /// <summary>A percentage of the roulette's normal speed.</summary>
    float RouletteArrowSpeedMultiplier { get; }

    RouletteRewardMultipliers RouletteRewardMultipliers { get; }
    int InterstitialTimeoutAfterReward { get; }
    float BestiaryPurchaseMultiplier { get; }
    float TotalDamageDealtMultiplier { get; }
    float TotalDamageReceivedMultiplier { get; }
    int InAppOfferFirstRound { get; }
    int InAppOfferPeriod { get; }
    int InAppOfferLastRound { get; }
    bool InAppOfferEnabled { get; }
    int RateAppFirstRound { get; }
    int RateAppPeriod { get; }
    bool RateAppEnabled { get; }
    int LevelDifficultyPresetId { get; }

    /// <summary>A <see cref="BoosterMode"/>.</summary>
    int BoosterFeatureMode { get; }

    IReadOnlyDictionary<string, int> AnalyticsSamplingPercentages { get; }
    OffersRemoteConfigPayloadSD OffersPayload { get; }
    bool IsLiveOpsEnabled { get; }

    IRemoteConfigContext Context { get; }

    /// <summary>A start-up load has ended, well or not.</summary>
    event Action<IRemoteConfigContext>? OnLoadCompleted;

    /// <summary>A start-up load has published values. Later refreshes do not raise it.</summary>
    event Action? DataLoaded;

    /// <summary>Starts the start-up load unless it is running or done. A failed load never calls back.</summary>
    void LoadAllConfigs(Action? onLoaded = null);
}
