/*
 * Transitions are tried in rule order, and the first whose condition is not a valid False decides
 * the result. The caller must check validity and truth before following the returned transition,
 * since it may be invalid or Unknown.
 */
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>
/// Picks the way out of a stage. An unknown transition holds the stage: later ones are not considered.
/// </summary>
public sealed class LiveOpsTransitionResolver(LiveOpsConditionEvaluator conditions, int maxTransitions)
{
    public LiveOpsTransitionResolution Resolve(LiveOpsStage? stage, LiveOpsEvaluationContext context)
    {
        if (stage is null || conditions is null || maxTransitions < 1 || stage.Transitions.Count > maxTransitions)
            return new LiveOpsTransitionResolution(null, Invalid("transitions"));

        // Reasons build up across attempts: if the third transition decides, those of the two
        // false ones are included.
        var reasons = new List<LiveOpsEvaluationReason>();
        foreach (var transition in stage.Transitions)
        {
            if (transition is null)
                return new LiveOpsTransitionResolution(null, Invalid(stage.Id));

            var result = conditions.Evaluate(transition.Condition, context);
            reasons.AddRange(result.Reasons);
            if (!result.IsValid || result.Truth != LiveOpsTruth.False)
                return new LiveOpsTransitionResolution(transition, new(result.Truth, result.IsValid, reasons));
        }

        // Also reached by a stage with no transitions, which gives a valid False without reasons.
        return new LiveOpsTransitionResolution(null, new(LiveOpsTruth.False, true, reasons));
    }
}
