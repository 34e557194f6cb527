/*
 * Adapts the cloud app and the configuration backend to the interfaces that the loader and the
 * update listener work with. The loader checks dependencies, hands over defaults, fetches and
 * activates, and the values are then read key by key through ReadValue. Live updates take a path
 * of their own: between StartListening and StopListening, backend.Updated reaches OnUpdated, which
 * raises OnConfigFetched.
 */
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Platform.Online;
using Quillfen.Platform.RemoteConfig;

namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>The only code that talks to the remote configuration service.</summary>
internal sealed class FirebaseRemoteConfigClient(ICloudApp app, IRemoteConfigBackend backend)
    : IFirebaseRemoteConfigClient, IFirebaseRemoteConfigUpdates
{
    private bool _isListening;

    public event Action? OnConfigFetched;

    public async Task<bool> CheckDependenciesAsync(CancellationToken cancellation) =>
        await app.CheckDependenciesAsync().WaitAsync(cancellation) == CloudDependencyStatus.Available;

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, CancellationToken cancellation) =>
        backend.SetDefaultsAsync(defaults.ToDictionary()).WaitAsync(cancellation);

    public Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancellation) =>
        backend.FetchAsync(cacheExpiration).WaitAsync(cancellation);

    public Task<bool> ActivateAsync(CancellationToken cancellation) => backend.ActivateAsync().WaitAsync(cancellation);

    public RemoteConfigRawValue ReadValue(string key)
    {
        var (text, origin) = backend.Read(key);
        // An origin other than the server or the defaults counts as Static.
        return new RemoteConfigRawValue(text, origin switch
        {
            RemoteValueOrigin.Server => RemoteConfigRawValueSource.Remote,
            RemoteValueOrigin.Defaults => RemoteConfigRawValueSource.Default,
            _ => RemoteConfigRawValueSource.Static,
        });
    }

    public void StartListening()
    {
        // Without the flag a second call would subscribe twice, and each update would raise
        // OnConfigFetched twice.
        if (!_isListening)
            backend.Updated += OnUpdated;
        _isListening = true;
    }

    public void StopListening()
    {
        if (_isListening)
            backend.Updated -= OnUpdated;
        _isListening = false;
    }

    /// <summary>
    /// Runs on whatever thread the backend raises it, and activates nothing itself.
    /// </summary>
    private void OnUpdated(RemoteUpdateError error)
    {
        if (error == RemoteUpdateError.None)
            OnConfigFetched?.Invoke();
        else
            Log.Warning($"[RemoteConfig] realtime_fetch_failed:{error}");
    }
}
