using Quillfen.Game.Data.RemoteConfig.Mapping;

namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>The calls to the remote service. Cancelling one stops the wait, not the service's work.</summary>
internal interface IFirebaseRemoteConfigClient : IRemoteConfigValueReader
{
    Task<bool> CheckDependenciesAsync(CancellationToken cancellation);

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, CancellationToken cancellation);

    Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancellation);

    /// <summary>Tells whether values that were not active before have become so.</summary>
    Task<bool> ActivateAsync(CancellationToken cancellation);
}

/// <summary>A client that also hears when the server's values change.</summary>
internal interface IFirebaseRemoteConfigUpdates
{
    /// <summary>New values are fetched and wait to be activated. It may be raised on any thread.</summary>
    event Action? OnConfigFetched;

    void StartListening();

    void StopListening();
}
