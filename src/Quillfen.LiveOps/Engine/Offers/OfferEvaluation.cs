/*
 * Carries each offer through one event: policy check, rule or scenario, stop, then boundary, with
 * the resulting runtime stored in the workspace. The order matters, since the stop is scoped by
 * the stage instance that the scenario has just reached, and the boundary reads the eligibility
 * that the stop has just settled. `Frame` and `Opened` pass from one offer to the next, so a
 * scenario's timer facts affect the offers evaluated after it.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Offers;

/// <summary>Evaluates the offers of a bundle, one after the other, against one accepted event.</summary>
internal sealed class OfferEvaluation(ReductionStep step, LiveOpsEvaluationFrame frame)
{
    private readonly LiveOpsReductionWorkspace _work = step.Work;
    /// <summary>
    /// Collected once, on construction: an attempt or point that closes later in the step does not
    /// free its offer here.
    /// </summary>
    private readonly HashSet<string> _busyOffers = CollectOffersWithLiveAttempt(step.Work);

    /// <summary>The event's frame, less what it said of timers that a scenario has since left behind.</summary>
    public LiveOpsEvaluationFrame Frame { get; private set; } = frame;

    /// <summary>The occurrences opened so far, in offer order.</summary>
    public List<LiveOpsOccurrenceSnapshot> Opened { get; } = [];

    private LiveOpsEventEnvelope Source => Frame.SourceEvidence;

    public void Evaluate(LiveOpsOfferDefinition offer)
    {
        ExecutablePolicy.ValidatePolicy(offer);
        // An offer seen for the first time starts from a fresh runtime of this bundle's revision;
        // a stored one of another revision is refused, not converted.
        var runtime = _work.FindOffer(offer.Id) ?? InitialOffer(offer);
        Contract.Require(runtime.Revision.Matches(step.Bundle), "Новая revision требует явного migration barrier.");

        var context = Frames.Context(offer.Id, Frame, runtime.StageState);
        // A scenario replaces both `runtime` and `context` through the refs, so the stop and the
        // boundary see the advanced stage. A schedule leaves both as they are.
        var rule = offer.Rule is LiveOpsCompoundRule compound
            ? AdvanceScenario(compound, ref runtime, ref context)
            : step.Parts.Schedules.Evaluate(offer, step.Rules, context);
        Contract.Require(rule.IsValid, "Invalid rule не является неизвестным фактом.");

        runtime = ApplyStop(offer.Policies, runtime, rule.Truth, context);
        _work.SetOffer(context.Event?.Boundary is { } boundary ? CrossBoundary(offer, runtime, boundary) : runtime);
    }

    /// <summary>
    /// Starting armed lets a `false-to-true` offer open at its first eligible boundary without
    /// having been ineligible before.
    /// </summary>
    private LiveOpsOfferRuntime InitialOffer(LiveOpsOfferDefinition offer) =>
        new(
            offer.Id,
            offer.Rule is LiveOpsCompoundRule rule ? StageProgress.Begin(offer.Id, rule) : null,
            isStopped: false,
            suppressionScopeId: null,
            rearmGeneration: 0,
            isArmed: true,
            LiveOpsTruth.Unknown,
            step.Bundle.PackageId,
            step.Bundle.PackageRevision,
            step.Bundle.BundleHash);

    private LiveOpsEvaluationResult AdvanceScenario(
        LiveOpsCompoundRule rule,
        ref LiveOpsOfferRuntime runtime,
        ref LiveOpsEvaluationContext context)
    {
        var input = LiveOpsStageInput.Accepted(Source, context);
        var reduction = step.Parts.Stages.Reduce(rule, runtime.StageState, input);
        Contract.Require(
            reduction is { IsQuarantined: false, Evaluation.IsValid: true },
            "Stage требует quarantine или migration.");

        // The new stage state is kept whether or not the rule holds, since progress must survive
        // to the next event.
        runtime = runtime.With(reduction.State);
        context = context.With(reduction.Facts, reduction.State.Scenario);
        // This offer already has the facts in its context; replacing `Frame` is for the offers
        // that follow. Without timer facts the frame stays as it is.
        if (reduction.Facts?.Values.Where(Frames.IsTimerFact).ToList() is { Count: > 0 } timerFacts)
            Frame = Frames.ProjectTimerFacts(Frame, new LiveOpsFactSnapshot(timerFacts));

        return reduction.Evaluation;
    }

    private LiveOpsOfferRuntime ApplyStop(
        LiveOpsOfferPolicies policies,
        LiveOpsOfferRuntime runtime,
        LiveOpsTruth ruleTruth,
        LiveOpsEvaluationContext context)
    {
        var scope = step.Parts.Occurrences.ScopeId(
            policies.Execution, Source.ProfileEpoch, Source.SessionId, InstanceOf(runtime), runtime.OfferId);
        // An earlier stop counts only under the same scope key. Stopped in session A with session
        // scope, an offer enters session B with another key and so as not stopped.
        var stop = step.Parts.Stops.Reduce(
            policies.Stop,
            runtime.IsStopped && runtime.SuppressionScopeId == scope,
            context);
        Contract.Require(stop.IsValid, "Некорректный stop AST.");

        // The rule decides only when the stop is definitely False. A True stop gives False
        // whatever the rule says, and an Unknown stop also keeps the rule's truth from getting
        // through.
        var eligibility = stop.Truth == LiveOpsTruth.False ? ruleTruth : LiveOpsEvaluationHelper.Not(stop.Truth);
        return runtime.With(
            isStopped: stop.Truth == LiveOpsTruth.True,
            suppressionScopeId: scope,
            lastEligibility: eligibility);
    }

    /// <summary>At a boundary an offer is armed by being ineligible, and disarmed by opening an occurrence.</summary>
    private LiveOpsOfferRuntime CrossBoundary(
        LiveOpsOfferDefinition offer,
        LiveOpsOfferRuntime runtime,
        LiveOpsPointBoundary boundary)
    {
        var canOpen = step.Parts.Occurrences.CanOpen(
            offer.Policies.Execution,
            runtime,
            runtime.LastEligibility,
            boundary);
        // A False eligibility arms the offer for a later boundary, even while it is busy; Unknown
        // leaves the flag as it was.
        if (!canOpen || _busyOffers.Contains(offer.Id))
            return runtime.LastEligibility == LiveOpsTruth.False ? runtime.With(isArmed: true) : runtime;

        // The first occurrence gets generation 1, as a runtime starts at 0. The number is part of
        // the id, so opening again at the same point and stage instance gives a different id;
        // overflow throws.
        var generation = checked(runtime.RearmGeneration + 1);
        var instance = InstanceOf(runtime);
        var id = LiveOpsIdentityHelper.Key(
            Source.ProfileEpoch, boundary.PointId, offer.Id, instance, LiveOpsIdentityHelper.Number(generation));
        Opened.Add(new(id, offer.Id, instance, OccurrenceStatus.Eligible, [], isConsumed: false, generation));
        return runtime.With(rearmGeneration: generation, isArmed: false);
    }

    /// <summary>
    /// Offers without stages share one fixed instance name, so occurrence keys have the same parts
    /// for both kinds.
    /// </summary>
    private static string InstanceOf(LiveOpsOfferRuntime runtime) =>
        runtime.StageInstanceId ?? Vocabulary.SimpleInstance;

    /// <summary>An offer has one occurrence at a time: these open no other until theirs is done with.</summary>
    private static HashSet<string> CollectOffersWithLiveAttempt(LiveOpsReductionWorkspace work) =>
    [
        .. work.Attempts.Marked(HistoryLookups.Pending).Select(attempt => attempt.Intent.ScenarioId),
        .. work.Points
            .Marked(HistoryLookups.Live)
            .SelectMany(point => point.Occurrences)
            .Where(occurrence => occurrence.Status != OccurrenceStatus.Closed)
            .Select(occurrence => occurrence.ScenarioId),
    ];
}
