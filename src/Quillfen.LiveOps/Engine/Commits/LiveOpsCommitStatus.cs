namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>The checkpoint's verdict on a commit; only the first two confirm it.</summary>
public enum LiveOpsCommitStatus
{
    Persisted = 0,
    AlreadyCurrent = 1,
    Rejected = 2,
    Uncertain = 3,
}
