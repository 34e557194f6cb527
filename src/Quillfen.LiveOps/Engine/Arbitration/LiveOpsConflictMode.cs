namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>Whether a conflict group, once used at a point, excludes its other offers.</summary>
public enum LiveOpsConflictMode
{
    Agreed = 0,
    HistoricalRequired = 1,
}
