namespace Quillfen.LiveOps.Engine.Director;

/// <summary>How one step of the director ended.</summary>
public enum LiveOpsStepStatus
{
    Idle = 0,
    Committed = 1,
    RetryRequired = 2,
    Quarantined = 3,
    AwaitingEvidence = 4,
}
