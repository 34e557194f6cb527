namespace Quillfen.LiveOps.Engine.Clocks;

/// <summary>How far the UTC value of a clock sample can be trusted.</summary>
public enum LiveOpsClockQuality
{
    Unknown = 0,
    Device = 1,
    Qualified = 2,
}
