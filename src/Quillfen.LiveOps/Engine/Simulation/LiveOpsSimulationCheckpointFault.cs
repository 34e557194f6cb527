namespace Quillfen.LiveOps.Engine.Simulation;

/// <summary>How the simulated checkpoint fails its next commit.</summary>
public enum LiveOpsSimulationCheckpointFault
{
    None = 0,
    RejectBeforeWrite = 1,
    UncertainAfterWrite = 2,
}
