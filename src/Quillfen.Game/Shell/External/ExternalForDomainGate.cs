/*
 * Stands between the outside services and the game, and raises an applied event for a service only
 * when it has reported ready and the game has asked for it. Initialize creates an entry for each
 * type and subscribes to the services; their handlers mark entries ready, and ApplyIfReady marks
 * them applied and raises the event. Ads differ in that an early request is remembered, so
 * readiness arriving later releases them by itself. Push tokens bypass the gate and go straight to
 * attribution.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Platform.Analytics;
using Quillfen.Platform.Online;

namespace Quillfen.Game.Shell.External;

/// <summary>
/// Holds back each outside service's readiness until the game is at a safe point and asks for it. Each is released
/// once. Readiness reported before <see cref="Initialize"/> is lost.
/// </summary>
internal sealed class ExternalForDomainGate(
    IAdsService adsService,
    IFirebaseInitService firebaseInitService,
    IRemoteConfigService remoteConfigService,
    IOnlineServices onlineServices,
    ICloudApp cloud,
    IAttribution attribution,
    MainThreadContext mainThread) : IDisposable
{
    private readonly Dictionary<ExternalType, Entry> _entries = [];
    private bool _isDisposed;
    /// <summary>
    /// Stays set after the ads are released, which does no harm because IsApplied blocks a second
    /// release.
    /// </summary>
    private bool _hasAdsApplyRequest;

    public event Action? OnAppliedKestraServices;

    public event Action? OnAppliedAds;

    public event Action? OnAppliedFirebase;

    public event Action? OnAppliedRemoteConfig;

    internal enum ExternalType
    {
        MaxSDK,
        KestraServices,
        Firebase,
        RemoteConfig,
    }

    public void Initialize()
    {
        // A filled dictionary doubles as the sign that Initialize has run, so handlers are not
        // subscribed twice.
        if (_entries.Count > 0 || _isDisposed)
            return;

        // Entries must exist before the subscriptions below, since the handlers index the
        // dictionary directly and would throw on a missing key.
        foreach (var type in Enum.GetValues<ExternalType>())
            _entries.Add(type, new Entry());

        onlineServices.Initialized += HandleKestraServicesReady;
        adsService.OnSdkInitialized += HandleAdsReady;
        remoteConfigService.DataLoaded += HandleEndLoaded;
        firebaseInitService.OnReady += HandleFirebaseReady;
        cloud.PushTokenReceived += OnTokenReceived;
    }

    /// <summary>Releases what gameplay waits for: the store connection, the ads and the remote values.</summary>
    public void ApplyGameplayServices()
    {
        ApplyIfReady(ExternalType.KestraServices);
        ApplyIfReady(ExternalType.MaxSDK);
        ApplyIfReady(ExternalType.RemoteConfig);
    }

    /// <summary>Only the ads remember a request that came too early; the others wait for the next one.</summary>
    public bool ApplyIfReady(ExternalType type)
    {
        // Before Initialize the dictionary is empty, so this returns false and even a request for
        // the ads is not remembered.
        if (_isDisposed || !_entries.TryGetValue(type, out var entry))
            return false;

        // Noted ahead of the readiness check. A request for ads that are not ready returns false,
        // but HandleAdsReadyOnMainThread then finds the flag and releases them.
        _hasAdsApplyRequest |= type == ExternalType.MaxSDK;
        if (entry.IsApplied || !entry.IsReady)
            return false;

        // Marked before the event is raised, so a subscriber that asks again from its handler gets
        // false and causes no second release.
        entry.IsApplied = true;
        AppliedEventOf(type)?.Invoke();
        return true;
    }

    public void Dispose()
    {
        // Entries are kept on purpose of the handlers: a callback already posted to the main
        // thread still finds its entry, and ApplyIfReady then refuses it.
        _isDisposed = true;
        _hasAdsApplyRequest = false;
        onlineServices.Initialized -= HandleKestraServicesReady;
        adsService.OnSdkInitialized -= HandleAdsReady;
        remoteConfigService.DataLoaded -= HandleEndLoaded;
        firebaseInitService.OnReady -= HandleFirebaseReady;
        cloud.PushTokenReceived -= OnTokenReceived;
    }

    private Action? AppliedEventOf(ExternalType type) => type switch
    {
        ExternalType.MaxSDK => OnAppliedAds,
        ExternalType.KestraServices => OnAppliedKestraServices,
        ExternalType.Firebase => OnAppliedFirebase,
        _ => OnAppliedRemoteConfig,
    };

    private void HandleKestraServicesReady() => _entries[ExternalType.KestraServices].IsReady = true;

    private void HandleFirebaseReady() => _entries[ExternalType.Firebase].IsReady = true;

    private void HandleEndLoaded() => _entries[ExternalType.RemoteConfig].IsReady = true;

    /// <summary>
    /// The other readiness handlers only set a flag, but this one may release at once and run
    /// subscribers, so it moves to the main thread first.
    /// </summary>
    private void HandleAdsReady()
    {
        if (mainThread.IsCurrentThread)
            HandleAdsReadyOnMainThread();
        else
            mainThread.Post(HandleAdsReadyOnMainThread);
    }

    private void HandleAdsReadyOnMainThread()
    {
        _entries[ExternalType.MaxSDK].IsReady = true;
        if (_hasAdsApplyRequest)
            ApplyIfReady(ExternalType.MaxSDK);
    }

    private void OnTokenReceived(string? token)
    {
        if (!string.IsNullOrEmpty(token))
            attribution.SetPushToken(token);
    }

    private sealed class Entry
    {
        public bool IsReady { get; set; }

        public bool IsApplied { get; set; }
    }
}
