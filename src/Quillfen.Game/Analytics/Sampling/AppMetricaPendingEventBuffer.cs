/*
 * Keeps a first-in, first-out queue that never outgrows MaxPendingEventsBufferSize, for a caller
 * that adds while it waits and then takes until TryTake returns false.
 */
using static Quillfen.Game.Analytics.Sampling.AppMetricaSamplingConstants;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>The newest events that wait for the sampling percentages, oldest first.</summary>
internal sealed class AppMetricaPendingEventBuffer
{
    private readonly Queue<(string Name, string? ParametersJson)> _events = new(MaxPendingEventsBufferSize);

    public int Count => _events.Count;

    public void Add(string name, string? parametersJson)
    {
        // When full, the oldest event is lost without notice to make room.
        if (Count >= MaxPendingEventsBufferSize)
            _events.Dequeue();
        _events.Enqueue((name, parametersJson));
    }

    public bool TryTake(out (string Name, string? ParametersJson) pending) => _events.TryDequeue(out pending);

    public void Clear() => _events.Clear();
}
