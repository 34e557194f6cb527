namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>Whether a local ad may launch: now, later, or never.</summary>
internal enum LiveOpsAdLaunchPreparation
{
    Ready = 0,
    Pending = 1,
    Rejected = 2,
}
