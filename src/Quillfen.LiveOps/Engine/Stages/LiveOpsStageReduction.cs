using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>A scenario after one input, with the eligibility of its current stage.</summary>
public sealed class LiveOpsStageReduction(
    LiveOpsStageState state,
    LiveOpsEvaluationResult evaluation,
    LiveOpsFactSnapshot? facts,
    bool hasReset,
    bool hasTransition,
    bool isDuplicate,
    bool isQuarantined)
{
    public LiveOpsStageState State { get; } = state;
    public LiveOpsEvaluationResult Evaluation { get; } = evaluation;

    /// <summary>The facts that the evaluation saw, scenario-local ones included.</summary>
    public LiveOpsFactSnapshot? Facts { get; } = facts;

    public bool HasReset { get; } = hasReset;
    public bool HasTransition { get; } = hasTransition;
    public bool IsDuplicate { get; } = isDuplicate;
    public bool IsQuarantined { get; } = isQuarantined;
}
