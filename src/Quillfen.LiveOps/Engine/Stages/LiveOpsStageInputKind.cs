namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>Why a scenario is being looked at.</summary>
public enum LiveOpsStageInputKind
{
    Query = 0,
    AcceptedEvent = 1,
    Presented = 2,
}
