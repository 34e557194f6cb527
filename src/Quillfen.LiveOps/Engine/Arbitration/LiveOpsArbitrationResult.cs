namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>The arbiter's choice, or why there is none.</summary>
public sealed class LiveOpsArbitrationResult(
    LiveOpsArbitrationStatus status,
    LiveOpsCandidate? candidate,
    string reason)
{
    public LiveOpsArbitrationStatus Status { get; } = status;
    public LiveOpsCandidate? Candidate { get; } = candidate;
    public string Reason { get; } = reason;
}
