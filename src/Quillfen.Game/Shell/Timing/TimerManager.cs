/*
 * Keeps one CountDown for each name, along with its tick callback. The order is CreateOrReset,
 * ConfigureCallbacks, Start: a new timer has no callbacks, and Start hands the run the tick
 * callback it finds at that moment.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Shell.Timing;

/// <summary>Countdowns by name. Asking anything of a name that has no timer does nothing.</summary>
internal sealed class TimerManager : IDisposable
{
    private readonly Dictionary<string, Entry> _entries = [];

    /// <summary>Replaces the timer of that name, and its callbacks, with a fresh one.</summary>
    public void CreateOrReset(string id, float seconds, float firstPhaseDelay = 0, bool firstPhaseEnabled = false)
    {
        // Once its entry is replaced the old timer can no longer be reached by name, so its run
        // must be stopped first.
        Stop(id);
        _entries[id] = new Entry(new CountDown(seconds, firstPhaseDelay, firstPhaseEnabled));
    }

    /// <summary>Giving the same callback again leaves it subscribed once.</summary>
    public void ConfigureCallbacks(
        string id, Action<int>? onSecondTick = null, Action? onEnded = null, Action? onFirstEnded = null)
    {
        if (!_entries.TryGetValue(id, out var entry))
            return;

        // Replaced even by null, and a run in progress keeps the one it started with. The other
        // two add up: a different callback joins the earlier ones.
        entry.OnSecondTick = onSecondTick;
        entry.Timer.Ended -= onEnded;
        entry.Timer.Ended += onEnded;
        entry.Timer.FirstEnded -= onFirstEnded;
        entry.Timer.FirstEnded += onFirstEnded;
    }

    public void Start(string id, bool unscaled = true, CancellationToken external = default)
    {
        if (_entries.TryGetValue(id, out var entry))
            entry.Timer.StartAsync(unscaled, entry.OnSecondTick, external);
    }

    public void Stop(string id) => Find(id)?.Stop();

    public void Reset(string id) => Find(id)?.Reset();

    public void Remove(string id)
    {
        Stop(id);
        _entries.Remove(id);
    }

    /// <summary>
    /// An unknown name gives 0, as a finished timer does; TryGetTimer tells them apart.
    /// </summary>
    public int GetRemainingSeconds(string id) => Find(id)?.GetRemainingSeconds() ?? 0;

    public void SetRemainingSeconds(string id, float seconds) => Find(id)?.SetRemainingSeconds(seconds);

    public void StopAll()
    {
        // The entries stay, so each timer can be started again from the time it has left.
        foreach (var entry in _entries.Values)
            entry.Timer.Stop();
    }

    public bool TryGetTimer(string id, [NotNullWhen(true)] out ITimer? timer)
    {
        timer = Find(id);
        return timer is not null;
    }

    /// <summary>
    /// Reads the dictionary as the caller loops, so creating a timer under a new name inside the
    /// loop makes it throw.
    /// </summary>
    public IEnumerable<(string Id, ITimer Timer)> Enumerate() => _entries.Select(pair => (pair.Key, pair.Value.Timer));

    public void Dispose()
    {
        StopAll();
        _entries.Clear();
    }

    private ITimer? Find(string id) => _entries.GetValueOrDefault(id)?.Timer;

    private sealed class Entry(ITimer timer)
    {
        public ITimer Timer { get; } = timer;

        public Action<int>? OnSecondTick { get; set; }
    }
}
