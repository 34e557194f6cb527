/*
 * Reset handling has two halves: Evaluate turns the rule's trigger and the incoming event into a
 * truth, and Apply evaluates again and, on True alone, rewrites the state one scope at a time.
 * Each scope works on the state left by the one before it, and the reducer keeps nothing between
 * calls. Apply can throw, and LiveOpsStageReducer turns ArgumentException and OverflowException
 * into refusals that return the earlier state.
 */
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.LiveOps.Engine.Evaluation.LiveOpsEvaluationHelper;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>Decides whether an event starts a scenario over, and clears what the rule says it should forget.</summary>
public sealed class LiveOpsResetReducer
{
    public LiveOpsEvaluationResult Evaluate(LiveOpsCompoundRule? rule, LiveOpsStageInput? input)
    {
        if (rule?.Reset is null || input?.Context is not { } context)
            return Invalid("reset");
        if (input.Kind != LiveOpsStageInputKind.AcceptedEvent)
            return Result("reset", "reset.not-event", LiveOpsTruth.False);
        if (context.Event is null)
            return Invalid("reset.event");
        // Null means the trigger name is not supported. This is tested ahead of the session rule
        // below, so a misspelt trigger is invalid even on an event that would end the session.
        if (IsTriggered(rule.Reset, context.Event.Kind, context) is not { } truth)
            return Invalid("reset.trigger");

        // A session-scoped rule overrides a False or Unknown trigger: with trigger "never" and
        // StateScope "session", a session_start event still gives True.
        return Result("reset", "reset.match", EndsWithSession(rule, input) ? LiveOpsTruth.True : truth);
    }

    /// <summary>The state after the reset; the same state unless the reset fires.</summary>
    public LiveOpsStageState Apply(LiveOpsCompoundRule rule, LiveOpsStageState state, LiveOpsStageInput input)
    {
        Contract.Require(
            state?.Scenario is not null && rule?.Stages.Count > 0,
            "Reset требует валидные rule и scenario.");
        if (Evaluate(rule, input).Truth != LiveOpsTruth.True)
            return state;

        var scopes = rule.Reset.Scopes;
        // Checked before anything is cleared, so an unsupported scope stops the whole reset
        // instead of leaving it half applied.
        Contract.Require(scopes.All(Vocabulary.ResetScopes.Contains), "Неизвестный reset scope.");
        // The end of a session restarts the stage even when "stage" is not listed; the scopes
        // below still have to be listed to take effect.
        if (scopes.Contains("stage") || EndsWithSession(rule, input))
            state = Restart(rule, state);
        // Follows the restart, so it clears completions on the restarted state, including the mark
        // on the current stage.
        if (scopes.Contains("stage_completions"))
            state = state.With(state.Scenario.With(completedStages: []), isCurrentCompleted: false);
        if (scopes.Contains("occurrences"))
            state = state.With(state.Scenario.With(suppressedOccurrences: []));
        if (scopes.Contains("scenario_local_counters"))
            state = state.With(localCounters: state.LocalCounters.Select(counter => Zero(counter, input.InputId)));
        if (scopes.Contains("scenario_local_timers"))
            state = state.With(localTimers: state.LocalTimers.Select(Disarm));

        return state;
    }

    public static LiveOpsStage? FindStage(LiveOpsCompoundRule rule, string? stageId) => rule.FindStage(stageId);

    /// <summary>
    /// The length prefix keeps ids unambiguous when the name itself contains "/stage/": "abc" with
    /// generation 2 gives "3:abc/stage/2". Disarm passes a timer key in place of a scenario id.
    /// </summary>
    public static string NextInstanceId(string scenarioId, long generation) =>
        FormattableString.Invariant($"{scenarioId.Length}:{scenarioId}/stage/{generation}");

    /// <summary>Null for a trigger that does not exist.</summary>
    private static LiveOpsTruth? IsTriggered(LiveOpsReset reset, string eventKind, LiveOpsEvaluationContext context) =>
        reset.Trigger switch
        {
            not ("never" or "session_start" or "offer_purchase" or "custom") => null,
            var trigger when trigger == "never" || trigger != eventKind => LiveOpsTruth.False,
            "offer_purchase" => IsOwnPurchase(context),
            "custom" => ReadCustom(context, reset.CustomKey),
            _ => LiveOpsTruth.True,
        };

    /// <summary>
    /// A missing, non-text or empty offer id gives Unknown, not False, because the purchase can't
    /// be matched to an offer either way.
    /// </summary>
    private static LiveOpsTruth IsOwnPurchase(LiveOpsEvaluationContext context) =>
        Read(context, LiveOpsFactKeys.EventOfferId) is { Type: LiveOpsValueType.String, Text: { Length: > 0 } bought }
            ? Truth(bought == context.OfferId)
            : LiveOpsTruth.Unknown;

    private static bool EndsWithSession(LiveOpsCompoundRule rule, LiveOpsStageInput input) =>
        rule.StateScope == "session" && input.Context.Event?.Kind == "session_start";

    private static LiveOpsStageState Restart(LiveOpsCompoundRule rule, LiveOpsStageState state)
    {
        var leaving = state.HasEnded ? null : rule.FindStage(state.Scenario.StageId);
        var restarted = state.Move(leaving, rule.Stages[0].Id);
        // Having no stage to leave is acceptable only when the scenario has ended. Otherwise the
        // stored stage id is absent from the rule, and the restart is rejected.
        Contract.Require(
            leaving is not null || state.HasEnded,
            "Неизвестный active stage требует quarantine/migration.");
        return restarted;
    }

    private static LiveOpsFactValue Zero(LiveOpsFactValue? counter, string inputId)
    {
        Contract.Require(
            counter is not null && Vocabulary.IsLocalScope(counter.Scope),
            "Reset принимает только scenario/stage local counters.");
        // The input id goes into the provenance, so a zeroed counter can be traced to the event
        // that reset it; key, scope and version carry over.
        var provenance = "stage-reset:" + inputId;
        return LiveOpsFactValue.Derived(counter.Key, LiveOpsScalar.Of(0), provenance, counter.Scope, counter.Version);
    }

    // Left bare: only the temporal step knows the owner, and it completes the snapshot within the same commit.
    private static LiveOpsTimerSnapshot Disarm(LiveOpsTimerSnapshot? timer)
    {
        Contract.Require(timer is not null, "Локальный timer не задан.");
        // An overflow throws here instead of wrapping to a negative generation, and the stage
        // reducer reports it as "stage.generation-overflow".
        var generation = checked(timer.Generation + 1);
        var instanceId = NextInstanceId(timer.Key, generation);
        return new LiveOpsTimerSnapshot(timer.Key, instanceId, generation, null, null, null, null, null);
    }
}
