namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>The lifecycle steps of a timer. The host submits the last three; the engine makes the others.</summary>
public enum LiveOpsTimerBoundaryKind
{
    Event = 0,
    StageEntry = 1,
    StageReset = 2,
    PackageActivation = 3,
    Pause = 4,
    Resume = 5,
    EvidenceGap = 6,
}
