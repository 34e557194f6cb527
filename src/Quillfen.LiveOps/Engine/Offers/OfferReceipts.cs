/*
 * Feeds what became of an attempt back into its offer's stored runtime: a presentation may advance
 * the scenario, and a suppression stops the offer. Both work from the ids and frame saved with the
 * attempt, because the session or stage may have moved on since. Neither opens an occurrence; they
 * only replace the runtime in the workspace.
 */
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Offers;

/// <summary>What the fate of an attempt means for the runtime of its offer.</summary>
internal sealed class OfferReceipts(ReductionStep step)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;

    /// <summary>Lets the scenario of a staged offer see the first presentation of an attempt.</summary>
    public void ReducePresentedStage(LiveOpsAttemptRuntime attempt, LiveOpsDeliveryReceipt receipt)
    {
        var intent = attempt.Intent;
        if (step.Bundle.Definition(intent.ScenarioId).Rule is not LiveOpsCompoundRule rule)
            return;

        var runtime = _work.FindOffer(intent.ScenarioId);
        Contract.Require(runtime?.StageState is not null, "Original scenario потерян.");
        // Stage progress of another revision cannot be judged by this bundle's rule, so the
        // runtime stays untouched and only a warning is reported.
        if (!runtime.Revision.Matches(step.Bundle))
        {
            _work.Report("stage.original-revision-not-active", LiveOpsDiagnosticSeverity.Warning);
            return;
        }

        // Facts come from the attempt's own frame, but the stage state is the current one.
        var context = Frames.Context(intent.ScenarioId, attempt.Frame, runtime.StageState);
        var input = new LiveOpsStageInput(
            LiveOpsStageInputKind.Presented, receipt.ReceiptId, context, intent.StageInstanceId, intent.DispatchId);
        var reduction = step.Parts.Stages.Reduce(rule, runtime.StageState, input);
        Contract.Require(!reduction.IsQuarantined, "Late stage receipt требует reconciliation.");
        _work.SetOffer(runtime.With(reduction.State, lastEligibility: reduction.Evaluation.Truth));
    }

    /// <summary>Stops the offer within the scope that the attempt was made in, unless that scope is over.</summary>
    public void Suppress(LiveOpsAttemptRuntime attempt)
    {
        var intent = attempt.Intent;
        var runtime = _work.FindOffer(intent.ScenarioId);
        Contract.Require(runtime is not null, "Suppression требует существующий scenario.");

        var execution = attempt.Policies.Execution;
        var source = attempt.Frame.SourceEvidence;
        // `OfferEvaluation` builds its key in the same way, so the stop holds on later events for
        // as long as the ids in it stay the same.
        var scope = step.Parts.Occurrences.ScopeId(
            execution, source.ProfileEpoch, source.SessionId, intent.StageInstanceId, intent.ScenarioId);
        // An attempt made in session A whose fate arrives in session B stops nothing under session
        // scope; a profile scope is never over here.
        var isOver = (execution.SuppressionScope == "session" && source.SessionId != _work.SessionId)
            || (execution.SuppressionScope == "stage" && intent.StageInstanceId != runtime.StageInstanceId);
        if (isOver)
            return;

        _work.SetOffer(runtime.With(isStopped: true, suppressionScopeId: scope, lastEligibility: LiveOpsTruth.False));
    }
}
