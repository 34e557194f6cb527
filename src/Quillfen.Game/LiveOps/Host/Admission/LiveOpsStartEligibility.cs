using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Game.LiveOps.Host.Admission;

/// <summary>Whether one intent may start at one point, and who owns that point.</summary>
internal sealed class LiveOpsStartEligibility(
    LiveOpsAdmissionMode mode,
    string? profileEpoch,
    string? ownerId,
    long ownerGeneration,
    LiveOpsTruth canStartBeforeExpiry,
    LiveOpsTruth canStartForOwnership,
    LiveOpsStateSnapshot? pendingCheckpointState,
    LiveOpsTruth? canRetainBeforeExpiry = null)
{
    public LiveOpsAdmissionMode Mode { get; } = mode;
    public string? ProfileEpoch { get; } = profileEpoch;
    public string? OwnerId { get; } = ownerId;
    public long OwnerGeneration { get; } = ownerGeneration;
    public LiveOpsTruth CanStartBeforeExpiry { get; } = canStartBeforeExpiry;

    /// <summary>Keeping a screen open may outlast the moment after which a new one may not open.</summary>
    public LiveOpsTruth CanRetainBeforeExpiry { get; } = canRetainBeforeExpiry ?? canStartBeforeExpiry;

    public LiveOpsTruth CanStartForOwnership { get; } = canStartForOwnership;

    /// <summary>The engine state of a route checkpoint still on its way; only finishing it is allowed.</summary>
    public LiveOpsStateSnapshot? PendingCheckpointState { get; } = pendingCheckpointState;
}
