/*
 * Carries one lifecycle step to a timer as plain immutable data; the constructor checks nothing.
 * TimerStep fills it in for an owner, TimerSlot matches it against a definition, and its id and
 * sequence end up as the watermark in the timer's evidence.
 */
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>One typed lifecycle step for timers.</summary>
public sealed class LiveOpsTimerBoundary(
    string id,
    long sequence,
    LiveOpsTimerBoundaryKind kind,
    LiveOpsClockSnapshot? clock,
    string? eventName,
    string? customKey,
    string? scenarioId)
{
    public string Id { get; } = id;
    public long Sequence { get; } = sequence;
    public LiveOpsTimerBoundaryKind Kind { get; } = kind;
    /// <summary>
    /// Null when the step that made the boundary supplied no clock.
    /// </summary>
    public LiveOpsClockSnapshot? Clock { get; } = clock;
    public string? EventName { get; } = eventName;
    /// <summary>
    /// Compared by TimerSlot only when the event name is "custom".
    /// </summary>
    public string? CustomKey { get; } = customKey;
    public string? ScenarioId { get; } = scenarioId;

    /// <summary>Whether it is one of the kinds that the host submits.</summary>
    internal bool IsLifecycle =>
        Kind is LiveOpsTimerBoundaryKind.Pause
            or LiveOpsTimerBoundaryKind.Resume
            or LiveOpsTimerBoundaryKind.EvidenceGap;
}
