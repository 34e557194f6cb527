/*
 * Keeps the engine switch as a short text in a cache, read at one launch and written for the next.
 * Initialize reads the cache once into both flags, then subscribes to the remote config and
 * applies the context at hand. A loaded config reaches RecordNextLaunch, which writes the cache
 * and moves only IsNextEnabled. Before Initialize and after Dispose, RecordNextLaunch does
 * nothing.
 */
using Quillfen.Game.Data.RemoteConfig;

namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>
/// Carries the remote live-ops switch over to the next launch. A value fetched during a launch never changes what that
/// launch runs: only the next start reads it.
/// </summary>
internal sealed class LiveOpsStartupPreference(
    IRemoteConfigService? remoteConfig,
    Func<string?> readCache,
    Action<string> writeCache) : IDisposable
{
    public const string PreferenceKey = "liveops.next-launch.v1";
    public const string DisabledCache = "v1:0";
    public const string EnabledCache = "v1:1";

    /// <summary>
    /// The text known to be in the cache, or null when that is uncertain; an equal value is not
    /// written again.
    /// </summary>
    private string? _persistedCache;
    private bool _isDisposed;

    public bool IsInitialized { get; private set; }

    /// <summary>This launch runs the engine.</summary>
    public bool IsCurrentEnabled { get; private set; }

    /// <summary>The next launch will.</summary>
    public bool IsNextEnabled { get; private set; }

    public string CacheReadFailureReason { get; private set; } = "";

    public string CacheWriteFailureReason { get; private set; } = "";

    public void Initialize()
    {
        if (IsInitialized || _isDisposed)
            return;

        // Must be set before Apply runs, because RecordNextLaunch ignores calls until then.
        IsInitialized = true;
        ReadCache();
        if (remoteConfig is null)
            return;

        remoteConfig.OnLoadCompleted += Apply;
        // Covers a load that completed before the subscription.
        Apply(remoteConfig.Context);
    }

    public void RecordNextLaunch(bool isEnabled)
    {
        if (!IsInitialized || _isDisposed)
            return;

        var text = isEnabled ? EnabledCache : DisabledCache;
        if (text == _persistedCache)
            return;

        try
        {
            // The flag moves only once the write has returned, so a failed write leaves
            // IsNextEnabled unchanged.
            writeCache(text);
            (_persistedCache, CacheWriteFailureReason, IsNextEnabled) = (text, "", isEnabled);
        }
        catch (Exception exception)
        {
            // After a failure the cache content is uncertain; forgetting it makes the next call
            // write even an unchanged value.
            _persistedCache = null;
            CacheWriteFailureReason = "startup-preference.cache-write-" + exception.GetType().Name;
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        if (IsInitialized && remoteConfig is not null)
            remoteConfig.OnLoadCompleted -= Apply;
    }

    private void ReadCache()
    {
        string? text;
        try
        {
            text = readCache();
        }
        catch (Exception exception)
        {
            CacheReadFailureReason = "startup-preference.cache-read-" + exception.GetType().Name;
            return;
        }

        // Any other text leaves both flags false, and only a non-empty one counts as a failure.
        if (text is EnabledCache or DisabledCache)
        {
            _persistedCache = text;
            IsCurrentEnabled = IsNextEnabled = text == EnabledCache;
        }
        else if (!string.IsNullOrEmpty(text))
            CacheReadFailureReason = "startup-preference.cache-invalid";
    }

    private void Apply(IRemoteConfigContext? context)
    {
        if (context?.Status == RemoteConfigLoadStatus.Loaded && !_isDisposed)
            RecordNextLaunch(remoteConfig!.IsLiveOpsEnabled);
    }
}
