namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>How the choice among the candidates of a point ended.</summary>
public enum LiveOpsArbitrationStatus
{
    Selected = 0,
    NoCandidate = 1,
    Unknown = 2,
    InvalidDefinition = 3,
    Unavailable = 4,
    WaitingForRelease = 5,
}
