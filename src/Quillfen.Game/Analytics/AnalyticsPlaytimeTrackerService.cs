/*
 * Counts foreground seconds in two counters, one for the session and one for the device, and sends
 * an AppMetrica event when either passes a checkpoint minute. Initialize loads the lifetime
 * counter, each Tick adds the frame's time to both, and the lifetime values go back to the
 * preferences at each new lifetime minute, on leaving the foreground and on disposal. Initialize
 * has to come before the first Tick, or stored playtime would be replaced by a count from zero.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell.Timing;
using Quillfen.Platform.Preferences;

namespace Quillfen.Game.Analytics;

/// <summary>Reports chosen minutes of play in the foreground, in this session and over the device's lifetime.</summary>
internal sealed class AnalyticsPlaytimeTrackerService(
    IAnalyticService analytics,
    IGameTimeScaleService timeScale,
    IPersistentProgressService? progress,
    IPreferences preferences) : IStartupHook, ITickHook, IDisposable
{
    public const string LifetimePlaytimeSecondsKey = "analytics_lifetime_playtime_seconds";
    public const string LifetimeLastCheckpointMinuteKey = "analytics_lifetime_last_checkpoint_minute";

    /// <summary>A longer frame is a stall, not play.</summary>
    private const float MaxAcceptedDeltaSeconds = 5;

    private readonly Counter _session = new("playtime_session_checkpoint");
    private readonly Counter _lifetime = new("playtime_lifetime_checkpoint");
    private bool _isInitialized;
    private bool _wasFocused = true;

    public void Initialize()
    {
        (_session.Seconds, _session.LastMinute) = (0, 0);
        _lifetime.Seconds = preferences.ReadFloat(LifetimePlaytimeSecondsKey);
        _lifetime.LastMinute = preferences.ReadInt(LifetimeLastCheckpointMinuteKey);
        _isInitialized = true;
    }

    /// <summary>
    /// The lifetime is saved only on the frame where focus is lost, so further background frames
    /// cost no writes.
    /// </summary>
    public void Tick()
    {
        var wasFocused = _wasFocused;
        _wasFocused = !timeScale.IsInBackground;
        if (_wasFocused)
            Accumulate(Time.UnscaledDelta);
        else if (wasFocused)
            PersistLifetime();
    }

    public void Dispose()
    {
        // Counters that were never loaded would overwrite the stored lifetime with zero.
        if (_isInitialized)
            PersistLifetime();
    }

    /// <summary>
    /// Checkpoints thin out as play goes on: 7 counts, 15 counts but 17 does not, 110 counts but
    /// 105 does not.
    /// </summary>
    private static bool IsCheckpoint(int minute) => minute switch
    {
        < 1 => false,
        <= 10 => true,
        <= 100 => minute % 5 == 0,
        _ => minute % 10 == 0,
    };

    private void Accumulate(float delta)
    {
        // A frame outside the range is dropped whole, not shortened: 6 seconds add nothing, while
        // exactly 5 are counted.
        if (delta is <= 0 or > MaxAcceptedDeltaSeconds)
            return;

        _session.Seconds += delta;
        _lifetime.Seconds += delta;
        ReportNewMinutes(_session);
        if (ReportNewMinutes(_lifetime))
            PersistLifetime();
    }

    private bool ReportNewMinutes(Counter counter)
    {
        var current = (int)(counter.Seconds / 60);
        if (current <= counter.LastMinute)
            return false;

        // Walks through the minutes passed since the last call, so none is skipped: with
        // LastMinute 9 and 665 seconds, current is 11, minutes 10 and 11 are tested and only 10 is
        // reported.
        for (var minute = counter.LastMinute + 1; minute <= current; minute++)
        {
            if (IsCheckpoint(minute))
                Report(counter.EventName, minute);
        }

        // Moves on past minutes that are no checkpoint too, so the true returned here makes the
        // lifetime counter save at each new minute, not just at reported ones.
        counter.LastMinute = current;
        return true;
    }

    private void Report(string eventName, int minute)
    {
        // Without loaded progress or level data the event is still sent, with level 0.
        var level = (int)(progress?.Progress?.CurrentLevelData?.LevelNumber ?? 0);
        var parameters = AnalyticsEventBuilder.BuildPlaytimeCheckpointParams(minute, level);
        analytics.SendEventWithParams(eventName, parameters, [AnalyticNetworks.AppMetrica]);
    }

    private void PersistLifetime()
    {
        preferences.WriteFloat(LifetimePlaytimeSecondsKey, (float)_lifetime.Seconds);
        preferences.WriteInt(LifetimeLastCheckpointMinuteKey, _lifetime.LastMinute);
        preferences.FlushOrWarn();
    }

    private sealed class Counter(string eventName)
    {
        public string EventName { get; } = eventName;

        /// <summary>A double, because after 146 hours a float is too coarse to take in one more frame.</summary>
        public double Seconds { get; set; }

        public int LastMinute { get; set; }
    }
}
