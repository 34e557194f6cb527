/*
 * Reduce takes a rule, a state and one input, and returns a new state with the evaluation of the
 * stage it ends on. It validates first, answers queries and duplicates without recording them, and
 * then sends events and presentations down separate paths. An event may reset, complete and move
 * the scenario in that order; a presentation is counted before it completes or moves anything.
 * Step carries the state and its matching context through these stages, and keeps the starting
 * state so that a refusal at any point discards all partial work.
 */
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>Advances the scenario of a staged offer by one input. Whatever it refuses leaves the state alone.</summary>
public sealed class LiveOpsStageReducer(
    LiveOpsConditionEvaluator conditions,
    LiveOpsTransitionResolver transitions,
    LiveOpsResetReducer resets,
    int maxRetainedInputs,
    int maxRetainedInstances)
{
    /// <summary>
    /// The constructor accepts missing collaborators and non-positive limits; they show up here,
    /// where they make IsValidInput false and Reduce answer "stage.invalid-input".
    /// </summary>
    private bool IsComposed =>
        conditions is not null
        && transitions is not null
        && resets is not null
        && maxRetainedInputs > 0
        && maxRetainedInstances > 0;

    public bool IsValidInput(LiveOpsCompoundRule? rule, LiveOpsStageState? state, LiveOpsStageInput? input) =>
        IsComposed && StageChecks.IsValidInput(rule, state, input);

    public bool IsValidState(LiveOpsStageState state) => StageChecks.IsValidState(state);

    /// <summary>The context with the scenario's own counters laid over it, and its stale timers hidden.</summary>
    public LiveOpsEvaluationContext Context(LiveOpsEvaluationContext context, LiveOpsStageState state) =>
        StageFacts.Context(context, state);

    /// <summary>The context with one presentation counted, for this step's conditions only.</summary>
    public LiveOpsEvaluationContext AfterPresented(LiveOpsEvaluationContext context, LiveOpsStageState state) =>
        StageFacts.AfterPresented(context, state);

    /// <summary>The stage's condition; a scenario that has ended (no stage) is false.</summary>
    public LiveOpsEvaluationResult EvaluateStage(LiveOpsStage? stage, LiveOpsEvaluationContext context) =>
        stage is not null
            ? conditions.Evaluate(stage.Condition, context)
            : Result(Vocabulary.EndStage, "stage.ended", LiveOpsTruth.False);

    public LiveOpsStageState Remember(LiveOpsStageState state, LiveOpsStageInput input) => state.Remember(input);

    public LiveOpsStageState Complete(LiveOpsStageState state) => state.Complete();

    public LiveOpsStageState Move(LiveOpsStageState state, LiveOpsStage stage, string target) =>
        state.Move(stage, target);

    /// <summary>
    /// A presentation of an instance that the scenario has left completes that one and moves nothing.
    /// </summary>
    /// <param name="before">The state before the step, which a refusal returns.</param>
    /// <param name="current">The state the step has reached.</param>
    public LiveOpsStageReduction ReduceLatePresented(
        LiveOpsStageState before,
        LiveOpsStageState current,
        LiveOpsStageInput input,
        LiveOpsEvaluationContext context)
    {
        // Works on a copy of the list, so the closed instances of the current state stay as they
        // are until With builds the new one.
        var closed = current.ClosedInstances.ToList();
        var index = closed.FindIndex(instance => instance.InstanceId == input.StageInstanceId);
        if (index < 0)
            return Quarantine(before, input, "stage.unknown-presented-instance");

        var late = closed[index];
        // A late show completes the instance only if its stage completes by being presented. For a
        // "stage_exit" stage the earlier flag is kept, while the input is still remembered.
        var isCompleted = late.IsCompleted || late.CompletionKind == "presented";
        closed[index] = new LiveOpsStageInstance(late.StageId, late.InstanceId, late.CompletionKind, isCompleted);
        return new LiveOpsStageReduction(
            current.With(closedInstances: closed).Remember(input),
            Result(late.StageId, "stage.late-presented", LiveOpsTruth.False),
            AfterPresented(context, current).Facts,
            hasReset: false,
            hasTransition: false,
            isDuplicate: false,
            isQuarantined: false);
    }

    /// <summary>A refusal: the state as it was, and an evaluation that is not valid.</summary>
    public LiveOpsStageReduction Quarantine(LiveOpsStageState state, LiveOpsStageInput? input, string code) =>
        Refusal(state, input, code);

    /// <summary>
    /// Static so that the nested Step can use it too. The facts come from the raw input context,
    /// without scenario counters, and are null when the input or its context is missing.
    /// </summary>
    private static LiveOpsStageReduction Refusal(LiveOpsStageState state, LiveOpsStageInput? input, string code) =>
        new(
            state,
            Result("stage", code, LiveOpsTruth.Unknown, isValid: false),
            input?.Context?.Facts,
            hasReset: false,
            hasTransition: false,
            isDuplicate: false,
            isQuarantined: true);

    public LiveOpsStageReduction Reduce(LiveOpsCompoundRule rule, LiveOpsStageState? state, LiveOpsStageInput input)
    {
        if (state is null || !IsValidInput(rule, state, input))
            return Quarantine(state!, input, "stage.invalid-input");
        if (!rule.Admits(state.Scenario.StageId))
            return Quarantine(state, input, "stage.unknown-active");

        var step = new Step(rule, input, state, StageFacts.Context(input.Context, state));
        // A query ends through Conclude, not Consume, so its id is not remembered and the same
        // query can be repeated.
        if (input.Kind == LiveOpsStageInputKind.Query)
            return step.Conclude(EvaluateStage(step));
        // Tested before the retention limit, so a replay is still recognised as a duplicate when
        // the history is full. It returns the state unchanged and is not a quarantine.
        if (IsDuplicate(state, input))
        {
            return step.Conclude(
                Result(state.Scenario.StageId, "stage.duplicate", LiveOpsTruth.False),
                isDuplicate: true);
        }

        // The larger of the two histories decides. With a limit of 3, histories of 2 and 1 let the
        // input through, while 3 and 1 refuse it.
        if (Math.Max(state.ProcessedInputIds.Count, state.PresentedDispatchIds.Count) >= maxRetainedInputs)
            return step.Refuse("stage.retention-budget");

        return input.Kind == LiveOpsStageInputKind.Presented ? ReducePresented(step) : ReduceEvent(step);
    }

    private LiveOpsStageReduction ReduceEvent(Step step)
    {
        // The reset is judged on the input's own context, not on the step's, which has the
        // scenario's counters laid over it.
        var reset = resets.Evaluate(step.Rule, step.Input);
        if (!reset.IsValid)
            return step.Refuse("stage.invalid-reset");
        // An undecided reset holds everything: the event is remembered, but it neither completes
        // the stage nor tries a transition.
        if (reset.Truth == LiveOpsTruth.Unknown)
            return step.Consume(reset);
        if (reset.Truth == LiveOpsTruth.True && Reset(step) is { } failure)
            return step.Refuse(failure);
        // Stage is looked up after the reset, so one event can restart the scenario and then
        // complete or leave the first stage. A scenario that has ended and was not reset stops
        // here.
        if (step.Stage is not { } stage)
            return step.Consume(EvaluateStage(step));

        // Battles arrive here already split into wins and losses, so "battle_end" must cover both.
        if (stage.Completion.Kind == "event" && Vocabulary.Covers(stage.Completion.EventKey, step.Context.Event?.Kind))
            step.Enter(step.State.Complete());

        // Under "after_show" an event never moves the stage; it only refreshes the evaluation, and
        // the move waits for ReducePresented.
        return step.Rule.TransitionMoment == "after_show" ? step.Consume(EvaluateStage(step)) : Transit(step, stage);
    }

    private LiveOpsStageReduction ReducePresented(Step step)
    {
        // If the scenario has ended, its current instance id also goes this way. Valid states
        // never list the current id among the closed ones, so the lookup fails and the
        // presentation is quarantined.
        if (step.Input.StageInstanceId != step.State.Scenario.StageInstanceId || step.Stage is not { } stage)
            return ReduceLatePresented(step.State, step.State, step.Input, step.Context);

        // Counted before completion and transitions, so a condition on the number of shows already
        // includes this one.
        step.CountPresentation();
        if (stage.Completion.Kind == "presented")
            step.Enter(step.State.Complete());

        return step.Rule.TransitionMoment == "after_show" ? Transit(step, stage) : step.Consume(EvaluateStage(step));
    }

    /// <summary>Returns the reason when the reset cannot be applied.</summary>
    private string? Reset(Step step)
    {
        // Only these two exception types become refusal codes; others reach the caller.
        try
        {
            step.Enter(resets.Apply(step.Rule, step.State, step.Input));
        }
        catch (ArgumentException)
        {
            return "stage.invalid-reset-state";
        }
        catch (OverflowException)
        {
            return "stage.generation-overflow";
        }

        step.HasReset = true;
        // Checked after the restart, with the state already replaced; this is harmless to the
        // caller because Refuse returns the starting state. Exactly the limit is accepted here,
        // but CanMove then refuses a transition in the same step, which undoes the reset as well.
        return step.State.ClosedInstances.Count > maxRetainedInstances ? "stage.retention-budget" : null;
    }

    private LiveOpsStageReduction Transit(Step step, LiveOpsStage stage)
    {
        var resolution = transitions.Resolve(stage, step.Context);
        if (!resolution.Evaluation.IsValid)
            return step.Refuse("stage.invalid-transition");
        // An undecided transition holds the stage, and the result carries the transition's
        // evaluation, not the stage's.
        if (resolution.Evaluation.Truth == LiveOpsTruth.Unknown)
            return step.Consume(resolution.Evaluation);
        if (resolution.Transition is not { TargetStageId: var target })
            return step.Consume(EvaluateStage(step));
        if (!step.Rule.Admits(target) || !CanMove(step.State))
            return step.Refuse("stage.invalid-target-or-budget");

        // A "stage_exit" stage is completed by leaving it, so it has to be marked before Move,
        // while it is still the current one.
        var leaving = stage.Completion.Kind == "stage_exit" ? step.State.Complete() : step.State;
        step.Enter(leaving.Move(stage, target));
        step.HasTransition = true;
        // Enter has already switched the stage, so this evaluates the target's condition, not that
        // of the stage just left.
        return step.Consume(EvaluateStage(step));
    }

    /// <summary>
    /// Both limits are strict because a move needs one more of each: with a limit of 5 instances, 4
    /// closed ones allow it and 5 do not.
    /// </summary>
    private bool CanMove(LiveOpsStageState state) =>
        state.Scenario.Generation < long.MaxValue && state.ClosedInstances.Count < maxRetainedInstances;

    private LiveOpsEvaluationResult EvaluateStage(Step step) => EvaluateStage(step.Stage, step.Context);

    /// <summary>
    /// A presentation is also matched by dispatch id, so the same dispatch reported under a new
    /// receipt id is still a duplicate.
    /// </summary>
    private static bool IsDuplicate(LiveOpsStageState state, LiveOpsStageInput input) =>
        state.HasProcessed(input.InputId)
        || (input.Kind == LiveOpsStageInputKind.Presented && state.HasPresented(input.DispatchId));

    /// <summary>One reduction under way: the state so far, and a context that always reflects it.</summary>
    private sealed class Step(
        LiveOpsCompoundRule rule,
        LiveOpsStageInput input,
        LiveOpsStageState state,
        LiveOpsEvaluationContext context)
    {
        private readonly LiveOpsStageState _original = state;

        public LiveOpsCompoundRule Rule { get; } = rule;
        public LiveOpsStageInput Input { get; } = input;
        public LiveOpsStageState State { get; private set; } = state;
        public LiveOpsEvaluationContext Context { get; private set; } = context;
        public bool HasReset { get; set; }
        public bool HasTransition { get; set; }

        /// <summary>Null once the scenario has ended.</summary>
        public LiveOpsStage? Stage => Rule.FindStage(State.Scenario.StageId);

        /// <summary>
        /// State and Context change together so that later conditions see the new state. The
        /// context builds on the present one, because starting again from the input's would lose a
        /// presentation already counted.
        /// </summary>
        public void Enter(LiveOpsStageState next)
        {
            State = next;
            Context = StageFacts.Context(Context, next);
        }

        public void CountPresentation() => Context = StageFacts.AfterPresented(Context, State);

        /// <summary>
        /// Remembers the input on the final state, after any reset or move, so that a repeat is
        /// caught by IsDuplicate.
        /// </summary>
        public LiveOpsStageReduction Consume(LiveOpsEvaluationResult evaluation)
        {
            State = State.Remember(Input);
            return Conclude(evaluation);
        }

        public LiveOpsStageReduction Conclude(LiveOpsEvaluationResult evaluation, bool isDuplicate = false) =>
            new(State, evaluation, Context.Facts, HasReset, HasTransition, isDuplicate, isQuarantined: false);

        public LiveOpsStageReduction Refuse(string code) => Refusal(_original, Input, code);
    }
}
