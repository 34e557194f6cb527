namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"stage_completed": the offer's own scenario has completed a stage.</summary>
public sealed class LiveOpsStageCompletedParameters(string stageId) : LiveOpsPredicateParameters
{
    public string StageId { get; } = stageId;
}
