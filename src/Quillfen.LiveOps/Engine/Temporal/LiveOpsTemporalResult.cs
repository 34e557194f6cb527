using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>Whether a span of time has passed.</summary>
public sealed class LiveOpsTemporalResult(LiveOpsTruth truth, long? remainingMilliseconds)
{
    public LiveOpsTruth Truth { get; } = truth;

    /// <summary>Absent when unknown, 0 once passed, else rounded up to whole milliseconds.</summary>
    public long? RemainingMilliseconds { get; } = remainingMilliseconds;
}
