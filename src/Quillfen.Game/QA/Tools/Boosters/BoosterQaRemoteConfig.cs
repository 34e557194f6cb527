/*
 * Answers a harness session's remote configuration reads without fetching anything: the settings
 * are forwarded to the shared built-in defaults, and only the booster mode comes from the
 * constructor. BoosterQaBackend.Compose makes one for each composition and hands the same instance
 * to the battle and the booster service. As no load takes place, readers need not wait for one or
 * call in any order.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// The harness's remote configuration: loaded from the start, with the built-in values, except that the booster
/// feature runs in the session's own mode.
/// </summary>
internal sealed class BoosterQaRemoteConfig(int mode) : IRemoteConfigService
{
    private readonly RemoteConfigContext _context =
        new(RemoteConfigLoadStatus.Loaded, RemoteConfigValueSource.InAppDefaults);

    /// <summary>
    /// Both events drop their handlers, because nothing here would ever raise them. A subscriber
    /// that waits for one waits forever; readiness is told by Context or by the callback of
    /// LoadAllConfigs.
    /// </summary>
    public event Action<IRemoteConfigContext>? OnLoadCompleted
    {
        add { }
        remove { }
    }

    public event Action? DataLoaded
    {
        add { }
        remove { }
    }

    public int AdsRoundRange => Values.AdsRoundRange;
    public int AdsFirstDelay => Values.AdsFirstDelay;
    public int BannerEnabled => Values.BannerEnabled;
    public int InterstitialTimerEnabled => Values.InterstitialTimerEnabled;
    public int InterstitialTimerIntervalSeconds => Values.InterstitialTimerIntervalSeconds;
    public int InterstitialTimerFirstShowMode => Values.InterstitialTimerFirstShowMode;
    public int InterstitialRewardTimerMode => Values.InterstitialRewardTimerMode;
    public int ShopAdSoftCurrencyCooldownSeconds => Values.ShopAdSoftCurrencyCooldownSeconds;
    public int ShopAdHardCurrencyCooldownSeconds => Values.ShopAdHardCurrencyCooldownSeconds;
    public float WinRewardMultiplier => Values.WinRewardMultiplier;
    public float LoseRewardMultiplier => Values.LoseRewardMultiplier;
    public float RouletteArrowSpeedMultiplier => Values.RouletteArrowSpeedMultiplier;
    public RouletteRewardMultipliers RouletteRewardMultipliers => Values.RouletteRewardMultipliers;
    public int InterstitialTimeoutAfterReward => Values.InterstitialTimeoutAfterReward;
    public float BestiaryPurchaseMultiplier => Values.BestiaryPurchaseMultiplier;
    public float TotalDamageDealtMultiplier => Values.TotalDamageDealtMultiplier;
    public float TotalDamageReceivedMultiplier => Values.TotalDamageReceivedMultiplier;
    public int InAppOfferFirstRound => Values.InAppOfferFirstRound;
    public int InAppOfferPeriod => Values.InAppOfferPeriod;
    public int InAppOfferLastRound => Values.InAppOfferLastRound;
    public bool InAppOfferEnabled => Values.InAppOfferEnabled;
    public int RateAppFirstRound => Values.RateAppFirstRound;
    public int RateAppPeriod => Values.RateAppPeriod;
    public bool RateAppEnabled => Values.RateAppEnabled;
    public int LevelDifficultyPresetId => Values.LevelDifficultyPresetId;
    /// <summary>
    /// Compose casts its BoosterMode to this number, which goes out with no range check. It stays
    /// the same for the life of the object, so another mode needs a new instance.
    /// </summary>
    public int BoosterFeatureMode => mode;
    public IReadOnlyDictionary<string, int> AnalyticsSamplingPercentages => Values.AnalyticsSamplingPercentages;
    public OffersRemoteConfigPayloadSD OffersPayload => Values.OffersPayload;
    public bool IsLiveOpsEnabled => Values.IsLiveOpsEnabled;

    public IRemoteConfigContext Context => _context;

    /// <summary>
    /// Looked up at each read rather than copied into this object.
    /// </summary>
    private static RemoteConfigValues Values => RemoteConfigDefaults.InitialValues;

    /// <summary>
    /// Calls back before it returns, on the caller's thread, and does so again on each call; null
    /// is accepted.
    /// </summary>
    public void LoadAllConfigs(Action? onLoaded = null) => onLoaded?.Invoke();
}
