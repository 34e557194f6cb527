using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>One input to a scenario.</summary>
public sealed class LiveOpsStageInput(
    LiveOpsStageInputKind kind,
    string inputId,
    LiveOpsEvaluationContext context,
    string? stageInstanceId,
    string? dispatchId)
{
    public LiveOpsStageInputKind Kind { get; } = kind;

    /// <summary>The event id of an event, the receipt id of a presentation.</summary>
    public string InputId { get; } = inputId;

    public LiveOpsEvaluationContext Context { get; } = context;

    /// <summary>For a presentation, the stage instance that its intent was made for.</summary>
    public string? StageInstanceId { get; } = stageInstanceId;

    public string? DispatchId { get; } = dispatchId;

    internal static LiveOpsStageInput Accepted(LiveOpsEventEnvelope source, LiveOpsEvaluationContext context) =>
        new(LiveOpsStageInputKind.AcceptedEvent, source.EventId, context, context.Scenario?.StageInstanceId, null);
}
