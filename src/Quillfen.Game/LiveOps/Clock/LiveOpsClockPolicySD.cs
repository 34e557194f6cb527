using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Clock;

/// <summary>How far a sample may be carried forward on the monotonic clock, and what ends it.</summary>
internal sealed class LiveOpsClockPolicySD(
    LiveOpsTimeQualityPolicy? quality,
    long driftPartsPerMillion,
    bool canExtrapolateOffline,
    bool canExtrapolateAcrossSuspend,
    bool hasSuspendContinuousMonotonic)
{
    public const long MaximumDriftPartsPerMillion = 1_000_000;

    /// <summary>What a snapshot must meet to be Qualified.</summary>
    public LiveOpsTimeQualityPolicy? Quality { get; } = quality;

    /// <summary>Worst-case drift of the monotonic clock.</summary>
    public long DriftPartsPerMillion { get; } = driftPartsPerMillion;

    public bool CanExtrapolateOffline { get; } = canExtrapolateOffline;

    public bool CanExtrapolateAcrossSuspend { get; } = canExtrapolateAcrossSuspend;

    /// <summary>Whether the monotonic clock keeps counting while the application is suspended.</summary>
    public bool HasSuspendContinuousMonotonic { get; } = hasSuspendContinuousMonotonic;

    public bool IsValid => Quality is not null && DriftPartsPerMillion is >= 0 and <= MaximumDriftPartsPerMillion;
}
