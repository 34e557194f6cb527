using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>The first transition that is not false, if any, and how its condition came out.</summary>
public sealed class LiveOpsTransitionResolution(LiveOpsTransition? transition, LiveOpsEvaluationResult evaluation)
{
    public LiveOpsTransition? Transition { get; } = transition;
    public LiveOpsEvaluationResult Evaluation { get; } = evaluation;
}
