namespace Quillfen.Platform.RemoteConfig;

/// <summary>
/// A remote configuration service. Values pass through three layers: the defaults that the game hands over, values
/// fetched from the server, and the fetched values that have been activated, which are the ones that are read.
/// </summary>
public interface IRemoteConfigBackend
{
    /// <summary>The server has new values, and they are already fetched. It may be raised on any thread.</summary>
    event Action<RemoteUpdateError>? Updated;

    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches from the server, unless the last fetch is younger than the expiration.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Activates the fetched values, for this run and later ones, and tells whether any were new.</summary>
    Task<bool> ActivateAsync();

    RemoteValue Read(string key);
}
