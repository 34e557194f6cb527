using Quillfen.LiveOps.Engine.Conditions;

namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>A way out of a stage, to another stage or to "end".</summary>
public sealed class LiveOpsTransition(string id, string targetStageId, LiveOpsCondition condition)
{
    public string Id { get; } = id;
    public string TargetStageId { get; } = targetStageId;
    public LiveOpsCondition Condition { get; } = condition;
}
