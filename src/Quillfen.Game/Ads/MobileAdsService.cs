/*
 * Builds the objects behind the game's fullscreen ads and offers them, with the banner, through
 * one service. The constructor gives them one AdGuard, which holds the diagnostic shown by
 * LastFullscreenDiagnostic, and sends the signals of both units to one AdSignalHandler. A show
 * call becomes an AdOperationRequest for AdLauncher; the SDK's answers come back through the units
 * to the handler, whose events are forwarded by the public ones. Initialize starts the SDK but
 * loads no fullscreen ad: InitInterstitialAd and InitRewardedAd must each be called for that. The
 * banner goes straight to the mediation service.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Fullscreen;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Sound;
using Quillfen.Platform.Ads;

namespace Quillfen.Game.Ads;

/// <summary>The one ads service: it starts the mediation SDK, shows the banner and runs every fullscreen ad.</summary>
internal sealed class MobileAdsService : IAdsService, IAdOperationService, IAdOperationPreparationService, IDisposable
{
    private readonly AdGuard _guard = new();
    private readonly IAnalyticService _analytics;
    private readonly IPersistentProgressService _progress;
    private readonly IRemoteConfigService _remoteConfig;
    private readonly IFullscreenAdSdk _sdk;
    private readonly IAdMediation _mediation;
    private readonly AdsConfig _config;
    private readonly FullscreenAdUnits _units;
    private readonly AdSessions _sessions;
    private readonly AdLauncher _launcher;
    private readonly AdSignalHandler _signals;

    public MobileAdsService(
        IGameTimeScaleService timeScale,
        ISoundService sound,
        IAnalyticService analytics,
        IPersistentProgressService progress,
        IRemoteConfigService remoteConfig,
        IFullscreenAdSdk sdk,
        IAdMediation mediation,
        AdsConfig config)
    {
        _analytics = analytics;
        _progress = progress;
        _remoteConfig = remoteConfig;
        _sdk = sdk;
        _mediation = mediation;
        _config = config;

        var pause = new AdPause(timeScale, sound, _guard);
        var reporter = new AdReporter(analytics, _guard);
        _units = new FullscreenAdUnits(
            new(mediation.Interstitials, new(config.InterstitialAdUnitId, AdOperationFormat.Interstitial), _guard),
            new(mediation.Rewarded, new(config.RewardAdUnitId, AdOperationFormat.Rewarded), _guard));
        _sessions = new AdSessions(progress, _guard);
        // The launcher and the signal handler must share the same sessions, because the handler
        // looks there for the session that a callback belongs to.
        _launcher = new AdLauncher(sdk, _units, _sessions, pause, reporter, _guard);
        _signals = new AdSignalHandler(_units, _sessions, pause, reporter, _guard);
        _units.Interstitial.Signalled += _signals.Handle;
        _units.Rewarded.Signalled += _signals.Handle;
    }

    public event Action? OnSdkInitialized;

    public event Action<bool>? OnBannerActivityChanged;

    /// <summary>
    /// Subscribers go straight into the unit's own list, so this class has no handler of its own to
    /// relay the event or to detach later.
    /// </summary>
    public event Action? OnRewardAdReady
    {
        add => _units.Rewarded.Loaded += value;
        remove => _units.Rewarded.Loaded -= value;
    }

    public event Action? OnRewardAdFailedToShow
    {
        add => _signals.RewardedFailedToShow += value;
        remove => _signals.RewardedFailedToShow -= value;
    }

    public event Action? OnRewarded
    {
        add => _signals.Rewarded += value;
        remove => _signals.Rewarded -= value;
    }

    public event Action? OnBeforeRewardClosed
    {
        add => _signals.BeforeRewardedClosed += value;
        remove => _signals.BeforeRewardedClosed -= value;
    }

    public event Action? OnBeforeInterstitialClosed
    {
        add => _signals.BeforeInterstitialClosed += value;
        remove => _signals.BeforeInterstitialClosed -= value;
    }

    public event Action<AdOperationSnapshot>? OnOperationChanged
    {
        add => _sessions.OperationChanged += value;
        remove => _sessions.OperationChanged -= value;
    }

    public string AdUnitId => _config.RewardAdUnitId;

    public bool BannerEnabled { get; private set; }

    public bool IsRewardAdReady => _launcher.IsReady(_units.Rewarded);

    public bool IsInterstitialAdReady => _launcher.IsReady(_units.Interstitial);

    public AdPlacement AdPlacement => _sessions.Placement;

    public bool IsInitializedInterstitial => _units.Interstitial.IsInitialized;

    public bool IsInitializedReward => _units.Rewarded.IsInitialized;

    public bool IsSurfaceBusy => _launcher.IsSurfaceBusy;

    public AdOperationCorrelation Correlation => _sdk.Correlation;

    public string? LastFullscreenDiagnostic => _guard.LastDiagnostic;

    /// <summary>
    /// Both Initialize and Dispose walk this list, so a format added here is subscribed and
    /// unsubscribed alike. The delegates made in the two places compare equal, being the same
    /// method on the same object, which is what lets the removal work.
    /// </summary>
    private IAdFormat[] PayingFormats =>
        [_mediation.Interstitials, _mediation.Rewarded, _mediation.Banners, _mediation.MediumRectangles];

    public void Initialize(BuildType buildType)
    {
        foreach (var format in PayingFormats)
            format.RevenuePaid += _analytics.SendRevenuePaidEvent;
        // Subscribing comes before the start below, so that an SDK which reports at once is still
        // heard.
        _mediation.Initialized += RaiseSdkInitialized;

        // The test devices and the key are handed over before the SDK starts. Builds that rank at
        // or above Release set no test devices.
        if (buildType < BuildType.Release)
            _mediation.SetTestDevices(_config.TestDevices);
        _mediation.SetSdkKey(_config.SdkKey);
        _mediation.Initialize();
    }

    public void InitInterstitialAd() => _units.Interstitial.Initialize();

    public void InitRewardedAd() => _units.Rewarded.Initialize();

    public void ShowBanner()
    {
        // Without progress the player's settings are unknown, so the banner stays as it is and no
        // event is raised.
        if (_progress.Progress is not { } player)
            return;

        // Two things must hold for a banner: interstitials are not switched off in the player's
        // settings, and the remote value is exactly 1. A remote value of 0 or 2 therefore hides a
        // banner that is already on show.
        if (player.GameSettings.IsInterstitialSwitchedOff || _remoteConfig.BannerEnabled != 1)
        {
            HideBanner();
            return;
        }

        _mediation.Banners.Create(_config.BannerAdUnitId);
        _mediation.Banners.Show(_config.BannerAdUnitId);
        SetBannerEnabled(true);
    }

    public void HideBanner()
    {
        SetBannerEnabled(false);
        _mediation.Banners.Hide(_config.BannerAdUnitId);
    }

    public void ShowInterstitial(AdPlacement adPlacement, Action? onCloseCallback = null)
    {
        // Each call makes a context with a fresh id, so two calls for the same placement are two
        // operations and not a repeat.
        var context = AdOperationContext.CreateLocal(_units.Interstitial.Request, adPlacement);
        // The answer and the reason are dropped, since this method has no way to return them. A
        // caller that needs them builds its own request and calls the other Show.
        Show(new AdOperationRequest(context, adPlacement, onClosed: onCloseCallback), out _);
    }

    public void ShowRewardedVideo(
        AdPlacement adPlacement,
        string analyticMessage,
        Action? onRewardedCallback = null,
        Action? onCloseCallback = null,
        Action? onStartCallback = null,
        int? characterId = null,
        int? offerLevel = null)
    {
        var request = new AdOperationRequest(
            AdOperationContext.CreateLocal(_units.Rewarded.Request, adPlacement),
            adPlacement,
            onRewarded: onRewardedCallback,
            onClosed: onCloseCallback,
            onStarted: onStartCallback,
            characterId: characterId,
            offerLevel: offerLevel);
        Show(request, out _);
    }

    public void RegisterRewardedVideoOffer(string analyticMessage)
    {
        // An offer is reported when its ad is asked for, not when its button appears.
    }

    /// <summary>
    /// Gives the unit id and format from which a caller can build the context of its own request.
    /// An undefined format throws.
    /// </summary>
    public AdSdkShowRequest GetSdkRequest(AdOperationFormat format) => _units.For(format).Request;

    public AdOperationAcceptance Show(AdOperationRequest? request, out string? reason) =>
        _launcher.ShowOperation(request, out reason);

    public bool TryGetSnapshot(string? operationId, [NotNullWhen(true)] out AdOperationSnapshot? snapshot) =>
        _sessions.Admission.TryGetSnapshot(operationId, out snapshot);

    public bool InvalidateRewardReceiver(string? operationId) => _sessions.InvalidateRewardReceiver(operationId);

    public AdOperationPreparation PrepareRewardReceiver(AdOperationRequest? request, out string? reason) =>
        _launcher.PrepareRewardReceiver(request, out reason);

    public void Dispose()
    {
        foreach (var format in PayingFormats)
            format.RevenuePaid -= _analytics.SendRevenuePaidEvent;
        _units.Interstitial.Dispose();
        _units.Rewarded.Dispose();
        // Show can still be called after this, but the admission refuses each new operation.
        _sessions.Admission.CloseAdmission();
        _mediation.Initialized -= RaiseSdkInitialized;
    }

    private void RaiseSdkInitialized() => OnSdkInitialized?.Invoke();

    /// <summary>
    /// The event is raised on every call, even if the value stays the same: two calls of HideBanner
    /// in a row tell listeners false twice.
    /// </summary>
    private void SetBannerEnabled(bool isEnabled)
    {
        BannerEnabled = isEnabled;
        OnBannerActivityChanged?.Invoke(isEnabled);
    }
}
