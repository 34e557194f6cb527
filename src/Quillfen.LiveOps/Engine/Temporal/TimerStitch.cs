/*
 * Carries the timers of a state across one step, comparing the state before it with the staged
 * state after it. Stitch handles the global list and then the list of each offer that has stage
 * state; ProcessTimers first updates the existing timers and then creates those that the bundle
 * defines and the list lacks. Existing timers follow the definition they were created under,
 * whereas new timers and successors follow the current bundle. ApplyTimer is where boundaries
 * reach the reducer, one after another, with the result of one feeding the next.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>Brings every timer of a staged state up to date with the step that staged it.</summary>
/// <param name="bundle">The bundle whose definitions new timers follow; without one, none are created.</param>
internal sealed class TimerStitch(
    LiveOpsTimerReducer reducer,
    TimerCatalog catalog,
    LiveOpsStateSnapshot before,
    LiveOpsBundle? bundle,
    TimerStep step)
{
    public LiveOpsStateSnapshot Stitch(LiveOpsStateSnapshot next)
    {
        if (bundle is not null)
            TimerCatalog.CheckBundle(bundle);

        var hasTimers = TimerHome.AnyTimerIn(before) || TimerHome.AnyTimerIn(next);
        // Returns the same object when there is nothing to update or create. Timers in the earlier
        // state count too, so a list that the step has emptied does not take this shortcut.
        if (!hasTimers && bundle is { Definitions.TimerDefinitions: [] })
            return next;

        var timers = ProcessTimers(new Change(new TimerHome(next), before.Timers));
        var offers = next.Journal.Offers.Select(offer => StitchOffer(next, offer));
        var stitched = next.With(timers: timers, journal: next.Journal.With(offers: offers));
        LiveOpsStateIntegrity.InheritCompactionValidation(next, stitched);
        return stitched;
    }

    private LiveOpsOfferRuntime StitchOffer(LiveOpsStateSnapshot next, LiveOpsOfferRuntime? offer)
    {
        Contract.Require(offer is not null, "Отсутствует scenario owner.");
        // Without stage state an offer has no list to hold local timers, so none are updated or
        // created for it.
        if (offer.StageState is not { } stages)
            return offer;

        var previous = before.Journal.FindOffer(offer.OfferId);
        var previousTimers = previous?.StageState?.LocalTimers ?? [];
        // An offer that is new to the journal has no previous instance id, so its first running
        // stage counts as entered; an ended stage does not.
        var wasEntered = stages is { Scenario: not null, HasEnded: false }
            && offer.StageInstanceId != previous?.StageInstanceId;
        var change = new Change(new TimerHome(next, offer), previousTimers, wasEntered, WasReset(previous));
        return offer.With(stages.With(localTimers: ProcessTimers(change)));
    }

    private List<LiveOpsTimerSnapshot> ProcessTimers(Change change)
    {
        Contract.Require(change.Home.Timers.HaveDistinctKeys(timer => timer.Key), "Некорректная коллекция timers.");
        // Must finish before creation: a successor keeps the key of the timer it replaces, and the
        // check below then finds that key and does not add a second timer.
        var timers = change.Home.Timers.Select(timer => Update(timer, change)).ToList();
        // These three cases are also the ones that give a new timer at least one boundary, without
        // which ApplyTimer would throw. A due timer or a pause on its own creates nothing.
        var mayCreate = step.IsActivation || step.Input?.Kind == LiveOpsInputKind.Event || change.WasEntered;
        if (bundle is null || !mayCreate || change.Home.HasEnded)
            return timers;

        foreach (var definition in bundle.Definitions.TimerDefinitions.Where(change.Home.Holds))
        {
            if (timers.Exists(timer => timer.Key == definition.Key))
                continue;

            var owner = change.Home.NewOwner(bundle, definition);
            // A new timer has no earlier generation to reset, so the stage reset of this step is
            // withheld from it.
            timers.Add(ApplyTimer(definition, owner, timer: null, step, change with { WasReset = false }));
        }

        return timers;
    }

    private LiveOpsTimerSnapshot Update(LiveOpsTimerSnapshot timer, Change change)
    {
        var wasCleared = timer.RuntimeEvidence is null;
        var old = change.Previous.FirstOrDefault(previous => previous?.Key == timer.Key);
        // A cleared timer has lost its evidence, so its owner must come from the timer that held
        // the same key before the step.
        var owner = change.Home.ProveOwner(wasCleared ? old : timer);
        var definition = catalog.OriginalDefinition(owner, timer.Key);
        if (wasCleared)
        {
            // The stage reset has already started the new generation; a reset boundary would start another.
            timer = CompleteReset(timer, old, owner);
            change = change with { WasReset = false };
        }

        // Timers of an ended session or stage get no more boundaries. They are replaced by a
        // successor or kept as they are.
        if (!change.Home.IsCurrent(owner))
            return Succeed(timer, owner, change) ?? timer;

        var policy = catalog.Policy(definition);
        // Activating a package creates missing timers but leaves those that already run untouched.
        return step.IsActivation ? timer : ApplyTimer(definition, owner, timer, StepFor(owner, policy), change);
    }

    /// <summary>
    /// The timer that takes over from one whose session or stage instance this step has ended, if any.
    /// </summary>
    private LiveOpsTimerSnapshot? Succeed(LiveOpsTimerSnapshot timer, LiveOpsTimerOwner owner, Change change)
    {
        // Scenario and profile timers have no successor. For a stage timer of instance A, an input
        // that enters instance B leads to a timer owned by B; if the stage merely ended, the old
        // timer stays.
        var hasMovedOn = owner.Scope switch
        {
            "session" => step.DomainEvent?.Kind == "session_start",
            "stage" => step.Input is not null && change.WasEntered,
            _ => false,
        };
        var definition = bundle?.Definitions.TimerDefinitions
            .FirstOrDefault(candidate => candidate.Key == timer.Key && change.Home.Holds(candidate));
        if (!hasMovedOn || bundle is null || definition is null)
            return null;

        var successor = change.Home.NewOwner(bundle, definition);
        return ApplyTimer(definition, successor, null, StepFor(successor, catalog.Policy(definition)), change);
    }

    private LiveOpsTimerSnapshot ApplyTimer(
        LiveOpsTimerDefinition definition,
        LiveOpsTimerOwner owner,
        LiveOpsTimerSnapshot? timer,
        TimerStep seen,
        Change change)
    {
        var policy = catalog.Policy(definition);
        // PartsFor is lazy and Boundary reads the updated timer, so a timer at sequence 7 that
        // gets a reset and an event moves to 8 and then to 9.
        foreach (var part in seen.PartsFor(definition, owner, change.WasReset, change.WasEntered))
            timer = reducer.Apply(definition, owner, timer, seen.Boundary(part, owner, timer), policy);

        // An existing timer that no part reaches comes back unchanged; only a timer that was to be
        // created can be null here.
        return timer ?? throw new ArgumentException("Timer не получил подтверждённую boundary.");
    }

    /// <summary>A presentation reaches only the timers of its own revision and offer, on a clock they accept.</summary>
    private TimerStep StepFor(LiveOpsTimerOwner owner, LiveOpsTimeQualityPolicy policy)
    {
        // The filter concerns steps that pair an explicit boundary with a delivery receipt; other
        // steps apply to the timer in full.
        if (step is not { Explicit: { } presented, Input.DeliveryReceipt: { } receipt })
            return step;

        // The attempt is looked up in the state before the step, and a receipt without a recorded
        // intent reaches no timer. An owner without a scenario accepts a presentation of whichever
        // offer in its revision.
        var isMeant = policy.Accepts(presented.Clock)
            && before.Journal.FindAttempt(receipt)?.Intent is { } intent
            && intent.PackageId == owner.PackageId
            && intent.PackageRevision == owner.Revision
            && intent.BundleHash == owner.BundleHash
            && (owner.ScenarioId is null || owner.ScenarioId == intent.ScenarioId);
        // Drops the explicit boundary but keeps the input, so the timer still sees what else the
        // step brings.
        return isMeant ? step : step with { Explicit = null };
    }

    private LiveOpsTimerSnapshot CompleteReset(
        LiveOpsTimerSnapshot bare,
        LiveOpsTimerSnapshot? old,
        LiveOpsTimerOwner owner)
    {
        // Proves that the bare timer is the direct successor of the old one: generation 3 must
        // have become 4, with nothing armed. The limit on the old generation keeps the addition
        // from overflowing.
        Contract.Require(
            old is { RuntimeEvidence: not null, Generation: < long.MaxValue }
            && bare.Generation == old.Generation + 1
            && bare.IsBlank,
            "Legacy timer без исходного reset proof.");
        Contract.Require(!string.IsNullOrEmpty(step.Input?.InputId), "Reset без input identity.");
        var identity = owner.Identity();
        // The reset counts as a boundary of its own: if the old watermark was 7, this one is 8,
        // and the event of the same step then takes 9.
        var evidence = new LiveOpsTimerRuntimeEvidence(
            identity,
            "unarmed",
            segmentAnchor: null,
            checked(old.RuntimeEvidence.BoundarySequence + 1),
            LiveOpsIdentityHelper.Key("director-timer-reset", step.Input.InputId, identity));
        var instanceId = LiveOpsTimerSnapshot.InstanceIdOf(identity, bare.Key, bare.Generation);
        return new LiveOpsTimerSnapshot(bare.Key, instanceId, bare.Generation, null, null, null, null, evidence);
    }

    private bool WasReset(LiveOpsOfferRuntime? previous)
    {
        // A stage reset can come only from a domain event, and only for an offer that had stage
        // state before it.
        if (step is not { DomainEvent: { } source, Input.Frame: { } frame } || previous?.StageState is not { } stages)
            return false;

        var rule = bundle?.Definitions.Offers
            .Where(offer => offer?.Id == previous.OfferId)
            .Select(offer => offer.Rule)
            .OfType<LiveOpsCompoundRule>()
            .FirstOrDefault();
        // Uses the scenario as it stood before the step, because the staged state may already show
        // the result of the reset.
        var context = new LiveOpsEvaluationContext(previous.OfferId, frame.Facts, source, frame.Clock, stages.Scenario);
        var input = LiveOpsStageInput.Accepted(source, context);
        // An invalid or unknown result counts as no reset, so the timers keep their generation.
        return new LiveOpsResetReducer().Evaluate(rule, input) is { IsValid: true, Truth: LiveOpsTruth.True };
    }

    /// <summary>One list of timers, what it held before the step, and what the step did to its offer's stage.</summary>
    private sealed record Change(
        TimerHome Home,
        IReadOnlyList<LiveOpsTimerSnapshot> Previous,
        bool WasEntered = false,
        bool WasReset = false);
}
