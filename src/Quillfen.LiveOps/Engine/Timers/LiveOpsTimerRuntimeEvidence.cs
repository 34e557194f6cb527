using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>A timer's status, and the watermark that makes applying a boundary idempotent.</summary>
public sealed class LiveOpsTimerRuntimeEvidence(
    string ownerIdentity,
    string status,
    LiveOpsClockSnapshot? segmentAnchor,
    long boundarySequence,
    string boundaryId)
{
    public string OwnerIdentity { get; } = ownerIdentity;

    /// <summary>"unarmed", "running", "paused", "gap" or "expired".</summary>
    public string Status { get; } = status;

    /// <summary>The sample at which the running segment began, or at which the timer was paused.</summary>
    public LiveOpsClockSnapshot? SegmentAnchor { get; } = segmentAnchor;

    public long BoundarySequence { get; } = boundarySequence;
    public string BoundaryId { get; } = boundaryId;

    /// <summary>The owner that the identity names; null when it does not parse.</summary>
    internal LiveOpsTimerOwner? Owner =>
        field ??= LiveOpsTimerOwner.TryParseIdentity(OwnerIdentity, out var owner) ? owner : null;
}
