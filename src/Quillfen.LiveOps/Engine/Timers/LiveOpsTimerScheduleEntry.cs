using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>One timer, with all that the deadline scheduler needs to judge it.</summary>
public sealed class LiveOpsTimerScheduleEntry(
    LiveOpsTimerDefinition definition,
    LiveOpsTimerOwner owner,
    LiveOpsTimerSnapshot snapshot,
    LiveOpsTimeQualityPolicy policy)
{
    public LiveOpsTimerDefinition Definition { get; } = definition;
    public LiveOpsTimerOwner Owner { get; } = owner;
    public LiveOpsTimerSnapshot Snapshot { get; } = snapshot;
    public LiveOpsTimeQualityPolicy Policy { get; } = policy;
}
