/*
 * Stands in for the remote configuration service with a fixed offers payload and a load state
 * moved by hand. Publish replaces Context and then calls the OnLoadCompleted subscribers one after
 * another on the caller's thread. No load ever runs by itself: the state stays at NotStarted until
 * the first Publish, and LoadAllConfigs throws.
 */
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Offers.Diagnostics;

/// <summary>
/// Remote configuration for the harness: it answers the synthetic offers payload and the load state the harness
/// publishes, zero for everything else, and refuses to fetch anything.
/// </summary>
internal sealed class FakeOfferDebugRemoteConfig(OffersRemoteConfigPayloadSD payload) : IRemoteConfigService
{
    /// <summary>
    /// Kept as a list so that subscribers can be counted. A handler added twice is called twice,
    /// and each removal takes out one entry.
    /// </summary>
    private readonly List<Action<IRemoteConfigContext>> _loadSubscribers = [];

    public event Action<IRemoteConfigContext>? OnLoadCompleted
    {
        add
        {
            if (value is not null)
                _loadSubscribers.Add(value);
        }
        remove
        {
            if (value is not null)
                _loadSubscribers.Remove(value);
        }
    }

    /// <summary>
    /// Handlers are dropped, so code that waits for this event is never called; only
    /// OnLoadCompleted signals a load.
    /// </summary>
    public event Action? DataLoaded
    {
        add { }
        remove { }
    }

    public OffersRemoteConfigPayloadSD Payload { get; } = payload;

    /// <summary>
    /// Falls back to its earlier value only if each handler is removed again, which makes a
    /// forgotten unsubscription visible.
    /// </summary>
    public int SubscriberCount => _loadSubscribers.Count;

    public IRemoteConfigContext Context { get; private set; } = new DebugContext(RemoteConfigLoadStatus.NotStarted);

    public int AdsRoundRange => 0;
    public int AdsFirstDelay => 0;
    public int BannerEnabled => 0;
    public int InterstitialTimerEnabled => 0;
    public int InterstitialTimerIntervalSeconds => 0;
    public int InterstitialTimerFirstShowMode => 0;
    public int InterstitialRewardTimerMode => 0;
    public int ShopAdSoftCurrencyCooldownSeconds => 0;
    public int ShopAdHardCurrencyCooldownSeconds => 0;
    public float WinRewardMultiplier => 0;
    public float LoseRewardMultiplier => 0;
    public float RouletteArrowSpeedMultiplier => 0;
    public RouletteRewardMultipliers RouletteRewardMultipliers => default;
    public int InterstitialTimeoutAfterReward => 0;
    public float BestiaryPurchaseMultiplier => 0;
    public float TotalDamageDealtMultiplier => 0;
    public float TotalDamageReceivedMultiplier => 0;
    public int InAppOfferFirstRound => 0;
    public int InAppOfferPeriod => 0;
    public int InAppOfferLastRound => 0;
    public bool InAppOfferEnabled => false;
    public int RateAppFirstRound => 0;
    public int RateAppPeriod => 0;
    public bool RateAppEnabled => false;
    public int LevelDifficultyPresetId => 0;
    public int BoosterFeatureMode => 0;

    /// <summary>
    /// Not zeroed like the numbers around it: the built-in initial values are passed on, so callers
    /// get a real dictionary.
    /// </summary>
    public IReadOnlyDictionary<string, int> AnalyticsSamplingPercentages =>
        RemoteConfigDefaults.InitialValues.AnalyticsSamplingPercentages;

    public OffersRemoteConfigPayloadSD OffersPayload => Payload;

    public bool IsLiveOpsEnabled => false;

    /// <summary>Ends a synthetic load with the given status, and tells every subscriber so.</summary>
    public void Publish(RemoteConfigLoadStatus status)
    {
        // Set before the calls, so a subscriber that reads Context sees the same state as the one
        // it is handed.
        Context = new DebugContext(status);
        // The loop runs over a copy, because a subscriber may add or remove handlers while it is
        // called, which would break enumeration of the list itself. A handler added during the
        // loop first hears the next Publish, and one removed during it may still be called this
        // time. An exception from one subscriber keeps the rest from being told.
        foreach (var subscriber in _loadSubscribers.ToArray())
            subscriber(Context);
    }

    /// <summary>
    /// Throws so that code under check which tries to fetch fails loudly; onLoaded is never called.
    /// </summary>
    public void LoadAllConfigs(Action? onLoaded = null) =>
        throw new InvalidOperationException("synthetic_fetch_forbidden");

    private sealed class DebugContext(RemoteConfigLoadStatus status) : IRemoteConfigContext
    {
        public RemoteConfigLoadStatus Status => status;
        public RemoteConfigValueSource Source => RemoteConfigValueSource.InAppDefaults;

        /// <summary>
        /// Derived from the status, so a failed load always carries a reason and the other states
        /// carry none.
        /// </summary>
        public RemoteConfigFailureReason FailureReason =>
            status == RemoteConfigLoadStatus.Failed ? RemoteConfigFailureReason.FetchFailed : RemoteConfigFailureReason.None;

        /// <summary>
        /// A failed load counts as completed too, so waiting code must look at Status to tell
        /// success from failure.
        /// </summary>
        public bool IsCompleted => status is RemoteConfigLoadStatus.Loaded or RemoteConfigLoadStatus.Failed;
        public bool IsUsingDefaults => false;
        public string LastError => "";
        public IReadOnlyDictionary<string, string> AnalyticsProperties { get; } = new Dictionary<string, string>();
    }
}
