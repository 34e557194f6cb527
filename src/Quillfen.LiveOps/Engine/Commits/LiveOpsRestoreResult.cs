using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>What the checkpoint holds at start-up.</summary>
public sealed class LiveOpsRestoreResult(
    LiveOpsRestoreStatus status,
    LiveOpsStateSnapshot? state,
    LiveOpsCommit? pendingCommit,
    string? opaqueFutureEnvelope,
    string? reason)
{
    public LiveOpsRestoreStatus Status { get; } = status;
    public LiveOpsStateSnapshot? State { get; } = state;

    /// <summary>A commit of unknown durability, which the director verifies by offering it again.</summary>
    public LiveOpsCommit? PendingCommit { get; } = pendingCommit;

    /// <summary>The stored text, kept unread when it cannot be used.</summary>
    public string? OpaqueFutureEnvelope { get; } = opaqueFutureEnvelope;

    public string? Reason { get; } = reason;
}
