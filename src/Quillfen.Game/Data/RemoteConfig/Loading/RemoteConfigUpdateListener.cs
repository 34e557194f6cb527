/*
 * Connects onFetched to the live updates and starts or stops their source. Without a source, both
 * methods do nothing.
 */
namespace Quillfen.Game.Data.RemoteConfig.Loading;

/// <summary>The subscription to live updates. They are a convenience, so its failures are only logged.</summary>
internal sealed class RemoteConfigUpdateListener(IFirebaseRemoteConfigUpdates? updates, Action onFetched)
{
    private bool _isListening;

    public void Start()
    {
        if (_isListening || updates is null)
            return;

        try
        {
            // Subscribed before the start, so that an update raised during it is heard.
            updates.OnConfigFetched += onFetched;
            updates.StartListening();
            _isListening = true;
        }
        catch (Exception failure)
        {
            // Undone so that a later Start does not subscribe the handler twice.
            updates.OnConfigFetched -= onFetched;
            Log.Warning($"[RemoteConfig] realtime_start_failed:{failure.GetType().Name}");
        }
    }

    public void Stop()
    {
        if (!_isListening || updates is null)
            return;

        // Cleared first, so that Start can try again even if stopping fails.
        _isListening = false;
        try
        {
            updates.OnConfigFetched -= onFetched;
            updates.StopListening();
        }
        catch (Exception failure)
        {
            Log.Warning($"[RemoteConfig] realtime_stop_failed:{failure.GetType().Name}");
        }
    }
}
