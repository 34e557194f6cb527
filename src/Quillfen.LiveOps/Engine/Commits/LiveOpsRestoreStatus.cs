namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>What loading the checkpoint found.</summary>
public enum LiveOpsRestoreStatus
{
    Restored = 0,
    Empty = 1,
    Quarantined = 2,
    FutureSchema = 3,
}
