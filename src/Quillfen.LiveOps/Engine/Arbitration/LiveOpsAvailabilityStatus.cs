namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>Whether an offer can be shown now.</summary>
public enum LiveOpsAvailabilityStatus
{
    Eligible = 0,
    Blocked = 1,
    Unknown = 2,
    Unavailable = 3,
    InvalidDefinition = 4,
}
