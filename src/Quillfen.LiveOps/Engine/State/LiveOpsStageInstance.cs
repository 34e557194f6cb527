namespace Quillfen.LiveOps.Engine.State;

/// <summary>One stay in a stage that the scenario has since left.</summary>
public sealed class LiveOpsStageInstance(string stageId, string instanceId, string completionKind, bool isCompleted)
{
    public string StageId { get; } = stageId;
    public string InstanceId { get; } = instanceId;
    public string CompletionKind { get; } = completionKind;
    public bool IsCompleted { get; } = isCompleted;
}
