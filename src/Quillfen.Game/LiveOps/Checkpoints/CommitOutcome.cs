using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Checkpoints;

/// <summary>Where one call of the commit protocol stopped, and why.</summary>
internal sealed record CommitOutcome(LiveOpsCommitStatus Status, string Reason)
{
    public bool IsDurable => Status is LiveOpsCommitStatus.Persisted or LiveOpsCommitStatus.AlreadyCurrent;

    /// <summary>Offering this commit again will not persist it.</summary>
    public static CommitOutcome Rejected(string reason) => new(LiveOpsCommitStatus.Rejected, reason);

    /// <summary>This commit may yet be persisted: offer it again.</summary>
    public static CommitOutcome Uncertain(string reason) => new(LiveOpsCommitStatus.Uncertain, reason);

    public LiveOpsCommitResult For(LiveOpsCommit? commit) =>
        new(commit?.CommitId!, commit?.ProfileEpoch!, commit?.StagedState?.Generation ?? -1, Status, Reason);
}
