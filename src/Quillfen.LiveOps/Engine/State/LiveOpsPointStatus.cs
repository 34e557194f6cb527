namespace Quillfen.LiveOps.Engine.State;

/// <summary>Where a decision point stands.</summary>
public enum LiveOpsPointStatus
{
    Open = 0,
    Waiting = 1,
    Completed = 2,
    Quarantined = 3,
}
