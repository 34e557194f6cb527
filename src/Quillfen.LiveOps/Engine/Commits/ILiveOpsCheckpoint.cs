namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>The durable home of the engine's state.</summary>
public interface ILiveOpsCheckpoint
{
    LiveOpsRestoreResult Load();

    /// <summary>
    /// True only once the commit is durable. The director offers the same commit until then, so an implementation
    /// must be idempotent by commit id, also after it has answered that it is uncertain.
    /// </summary>
    bool TryCommit(LiveOpsCommit commit, out LiveOpsCommitResult result);
}
