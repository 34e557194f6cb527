using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.Game.LiveOps.Host.Wake;

/// <summary>What the wake pump knows of one wake target: the input it built and whether the engine took it.</summary>
internal sealed class LiveOpsRuntimeWakeRecord
{
    public string? ProfileEpoch;
    public string? PointId;

    /// <summary>The retry's dispatch; null for a waiting point and for a timer.</summary>
    public string? RetryDispatchId;

    /// <summary>The fingerprint of the last readiness input the engine accepted.</summary>
    public string? LastFingerprint;

    public string? PendingFingerprint;

    /// <summary>How many readiness inputs were built for this target.</summary>
    public long Sequence;

    /// <summary>Built and not yet accepted; posted again until it is, or until the target goes.</summary>
    public LiveOpsInput? Pending;

    public LiveOpsTimerScheduleEntry? Timer;
    public LiveOpsTimerDue? Due;
    public bool HasPostedTimer;
}
