using Quillfen.LiveOps.Engine.Arbitration;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Points;
using Quillfen.LiveOps.Engine.Stages;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.LiveOps.Engine.Reduction.ReducerDiagnostics;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// The engine's main reducer: a pure function from a state, a bundle and one input to a proposal. It answers in one of
/// three ways: the same state with a blocker, the same state for a replay, or the next generation with its effects.
/// </summary>
public sealed class LiveOpsReducer(
    LiveOpsStageReducer stages,
    LiveOpsStopReducer stops,
    LiveOpsScheduleEvaluator schedules,
    LiveOpsAvailabilityPolicy availability,
    LiveOpsCategoryArbiter arbiter,
    LiveOpsCounterReducer counters,
    LiveOpsOccurrenceReducer occurrences,
    LiveOpsPointReducer points,
    LiveOpsRetryReducer retries,
    int maxJournalEntries,
    int maxPayloadCharacters,
    LiveOpsConflictMode conflictMode,
    int maxEffects = int.MaxValue) : ILiveOpsReducer, ILiveOpsTimerDueReducer
{
    private readonly ReducerParts _parts = new(
        stages,
        stops,
        schedules,
        availability,
        arbiter,
        counters,
        occurrences,
        points,
        retries,
        maxJournalEntries,
        maxPayloadCharacters,
        conflictMode,
        maxEffects);

    /// <summary>Builds the whole graph of evaluators and sub-reducers, with conflict groups not enforced.</summary>
    /// <param name="options">Supplies the journal, payload and effect budgets.</param>
    /// <param name="budget">Bounds the evaluation of conditions and stop trees.</param>
    /// <param name="maxTransitions">The most transitions that one stage may have.</param>
    /// <param name="maxStageHistory">The most inputs, and the most closed instances, that a scenario remembers.</param>
    public static LiveOpsReducer Compose(
        LiveOpsDirectorOptionsSD options,
        LiveOpsBudgetProfile budget,
        int maxTransitions,
        int maxStageHistory)
    {
        var events = new LiveOpsEventMatcher();
        var predicates = new LiveOpsPredicateEvaluator(new LiveOpsValueComparer(), events);
        var conditions = new LiveOpsConditionEvaluator(predicates, budget);
        var transitions = new LiveOpsTransitionResolver(conditions, maxTransitions);
        return new LiveOpsReducer(
            new LiveOpsStageReducer(
                conditions,
                transitions,
                new LiveOpsResetReducer(),
                maxStageHistory,
                maxStageHistory),
            new LiveOpsStopReducer(conditions, budget),
            new LiveOpsScheduleEvaluator(predicates, events, new LiveOpsLegacyScheduleAdapter()),
            new LiveOpsAvailabilityPolicy(),
            new LiveOpsCategoryArbiter(),
            new LiveOpsCounterReducer(),
            new LiveOpsOccurrenceReducer(),
            new LiveOpsPointReducer(),
            new LiveOpsRetryReducer(),
            options.MaxJournalEntries,
            options.MaxPayloadCharacters,
            LiveOpsConflictMode.Agreed,
            options.MaxEffects);
    }

    public LiveOpsReduction Reduce(LiveOpsReductionInput input) => ReduceCore(input, hasTimerProof: false);

    /// <summary>Without an original bundle, the timer is taken to be of the input's own.</summary>
    public LiveOpsReduction ReduceTimerDue(
        LiveOpsReductionInput input,
        LiveOpsTimerOwner owner,
        LiveOpsTimerDue due,
        LiveOpsTimeQualityPolicy policy,
        LiveOpsBundle? originalTimerBundle)
    {
        if (input is null)
            return Rejected(null, "timer.invalid-due-proof");

        var reduction = new TimerDueReduction(input, owner, due, policy, originalTimerBundle ?? input.Bundle);
        return Guard(input.State, "timer.invalid-contract", "timer.arithmetic-overflow", () =>
            reduction.Reduce(proven => ReduceCore(proven, hasTimerProof: true)));
    }

    private LiveOpsReduction ReduceCore(LiveOpsReductionInput? input, bool hasTimerProof)
    {
        if (!_parts.IsComplete
            || input is not { Input.InputId.Length: > 0, Bundle.Definitions.GlobalRules: not null }
            || input.State is not { Journal: not null, Generation: >= 0 and < long.MaxValue })
            return Rejected(input?.State, "reducer.invalid-input");

        return Guard(input.State, "reducer.invalid-contract", "reducer.arithmetic-overflow", () =>
        {
            ValidateState(input.Bundle, input.State);
            var refusal = FindMissingProof(input, hasTimerProof);
            return refusal is null ? ReduceProven(input) : Rejected(input.State, refusal);
        });
    }

    private LiveOpsReduction ReduceProven(LiveOpsReductionInput given)
    {
        // A grant's frame is derived by the director and no part of the grant; any other frame travels with its input.
        var frame = given.Input.Frame ?? given.Frame;
        var isGrant = given.Input.Kind == LiveOpsInputKind.GrantReceipt;
        var input = isGrant ? given.Input : given.Input.WithFrame(frame);
        ValidateProfile(input, given.Bundle, given.State.ProfileEpoch);

        var work = new LiveOpsReductionWorkspace(given.State);
        if (new InputJournaling(_parts, work).Journal(input, isGrant ? frame : null) is { } disposal)
            return disposal;

        var projected = frame is null ? null : Frames.ProjectTimerFacts(frame, given.TimerFacts);
        Dispatch(new ReductionStep(_parts, given.Bundle, work), input.WithFrame(projected), given.Frame);

        // A busy host tells of readiness before nearly every step, and most such changes find nothing to do. Their
        // stamps would guard no replay worth guarding, and no watermark retires them: kept, they would fill the
        // journal until it refused the game's own events.
        if (input.Kind == LiveOpsInputKind.ReadinessChanged && work.HasMovedOnlyItsStamps)
            return work.PassOver(ReducerDiagnostics.ReadinessUnchanged);

        return work.Finish();
    }

    private static void Dispatch(ReductionStep step, LiveOpsInput input, LiveOpsEvaluationFrame? evidence)
    {
        switch (input)
        {
            case { Kind: LiveOpsInputKind.Event or LiveOpsInputKind.TimerDue, Frame: { } frame }:
                new EventReduction(step).ReduceEvent(frame, acknowledgeSource: true);
                break;
            case { Kind: LiveOpsInputKind.DeliveryReceipt, DeliveryReceipt: { } receipt }:
                if (RetiredReceiptReduction.Find(step.Work, receipt) is var (point, index))
                    new RetiredReceiptReduction(step, receipt, point, index).Reduce();
                else
                    new ReceiptReduction(step, receipt).ReduceReceipt();
                break;
            case { Kind: LiveOpsInputKind.GrantReceipt, GrantReceipt: { } grant }:
                new EventReduction(step).ReduceGrant(grant, input.Frame, evidence);
                break;
            case { Kind: LiveOpsInputKind.ReadinessChanged, Frame: { } frame }:
                new EventReduction(step).ReduceReadiness(frame);
                break;
            case { Kind: LiveOpsInputKind.ConfigurationChanged }:
                throw new ArgumentException("Activation исполняется отдельным versioned migration barrier.");
            default:
                throw new ArgumentOutOfRangeException(nameof(input.Kind));
        }
    }

    private static void ValidateState(LiveOpsBundle bundle, LiveOpsStateSnapshot state)
    {
        Contract.Require(
            state.StateSchemaVersion == LiveOpsStateSnapshot.SupportedSchemaVersion
            && bundle.StateSchemaVersion == LiveOpsStateSnapshot.SupportedSchemaVersion,
            "Неподдерживаемая state schema сохраняется без исполнения.");
        LiveOpsStateIntegrity.Validate(state);
    }

    /// <summary>Timer and purchase events are the engine's own: nobody may simply claim that one happened.</summary>
    private static string? FindMissingProof(LiveOpsReductionInput given, bool hasTimerProof)
    {
        if (!Frames.Agree(given.Input, given.Frame))
            return "reducer.conflicting-frame";

        var eventKind = (given.Input.Frame ?? given.Frame)?.SourceEvidence?.Kind;
        return (given.Input.Kind, eventKind) switch
        {
            (LiveOpsInputKind.TimerDue, _) or (LiveOpsInputKind.Event, "timer") when !hasTimerProof =>
                "reducer.timer-proof-required",
            (LiveOpsInputKind.Event, "offer_purchase") => "reducer.purchase-proof-required",
            (LiveOpsInputKind.GrantReceipt, _) when given.Input.Frame is not null =>
                "reducer.grant-frame-must-be-derived",
            _ => null,
        };
    }

    private static void ValidateProfile(LiveOpsInput input, LiveOpsBundle bundle, string profile)
    {
        if (input.Kind is LiveOpsInputKind.Event or LiveOpsInputKind.ReadinessChanged or LiveOpsInputKind.TimerDue)
            Frames.ValidateFrame(bundle, input.Frame, profile);
        else if (input.Kind == LiveOpsInputKind.DeliveryReceipt)
            Contract.Require(input.DeliveryReceipt?.ProfileEpoch == profile, "Receipt принадлежит другому profile.");
        else if (input.Kind == LiveOpsInputKind.GrantReceipt)
            Contract.Require(input.GrantReceipt?.ProfileEpoch == profile, "Grant принадлежит другому profile.");
    }
}
