using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Deadlines;

/// <summary>A timer or a delayed retry that will come due.</summary>
public sealed class LiveOpsDeadlineEntry(
    string identity,
    long remainingMilliseconds,
    LiveOpsTimerScheduleEntry? timer,
    LiveOpsAttemptRuntime? retry,
    LiveOpsTimeQualityPolicy? policy)
{
    public string Identity { get; } = identity;

    /// <summary>Counted from the sample at which the schedule was built.</summary>
    public long RemainingMilliseconds { get; } = remainingMilliseconds;

    public LiveOpsTimerScheduleEntry? Timer { get; } = timer;
    public LiveOpsAttemptRuntime? Retry { get; } = retry;
    public LiveOpsTimeQualityPolicy? Policy { get; } = policy;
}
