namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>What became of the resource that presents an action.</summary>
public enum LiveOpsReleaseStatus
{
    Pending = 0,
    NeverAcquired = 1,
    Released = 2,
    UnconfirmedOnShutdown = 3,
    OwnerProcessEnded = 4,
}
