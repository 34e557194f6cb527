namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>The verdict on one offer's availability.</summary>
public sealed class LiveOpsAvailabilityResult(
    LiveOpsAvailabilityStatus status,
    string reason,
    string? unavailableAction)
{
    public LiveOpsAvailabilityStatus Status { get; } = status;
    public string Reason { get; } = reason;

    /// <summary>What to do about an unavailable offer; absent for every other status.</summary>
    public string? UnavailableAction { get; } = unavailableAction;
}
