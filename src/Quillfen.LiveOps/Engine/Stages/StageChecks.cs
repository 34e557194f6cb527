/*
 * These checks guard the stage reducer, which refuses an input when any of them fails. They run
 * from rule to state to input, and the order matters because later checks dereference what earlier
 * ones have proved present. Nothing is changed or thrown on purpose; the answer is a plain bool.
 */
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>What a rule, a stage state and an input must satisfy before the one is applied to the other.</summary>
internal static class StageChecks
{
    public static bool IsValidInput(LiveOpsCompoundRule? rule, LiveOpsStageState? state, LiveOpsStageInput? input) =>
        IsValidRule(rule)
        && input?.Context is not null
        && state?.Scenario?.BelongsTo(input.Context.OfferId) == true
        && IsValidState(state)
        && IsComplete(input);

    /// <summary>
    /// HasValidInstances goes first because it proves Scenario is not null, which the counter check
    /// relies on.
    /// </summary>
    public static bool IsValidState(LiveOpsStageState state) =>
        HasValidInstances(state)
        && state.LocalCounters.HaveDistinctKeys(counter => counter.Key)
        && state.LocalCounters.All(counter => IsLocalCounter(counter, state.Scenario.ScenarioId))
        && state.LocalTimers.HaveDistinctKeys(timer => timer.Key)
        && state.LocalTimers.All(timer => timer is { InstanceId.Length: > 0, Generation: >= 0 });

    /// <summary>
    /// Under "after_show" every stage must complete by "presented", so a single "stage_exit" stage
    /// makes the whole rule invalid.
    /// </summary>
    private static bool IsValidRule(LiveOpsCompoundRule? rule) =>
        rule is { Reset: not null, Stages.Count: > 0 }
        && Vocabulary.StateScopes.Contains(rule.StateScope)
        && Vocabulary.TransitionMoments.Contains(rule.TransitionMoment)
        && rule.Stages.All(stage =>
            stage is { Id.Length: > 0, Completion.Kind: var kind }
            && Vocabulary.CompletionKinds.Contains(kind)
            && (rule.TransitionMoment != "after_show" || kind == "presented"));

    /// <summary>
    /// A query needs no ids, and a presentation needs no event in its context. An undefined enum
    /// value such as 3 is rejected.
    /// </summary>
    private static bool IsComplete(LiveOpsStageInput input) =>
        input.Kind switch
        {
            LiveOpsStageInputKind.Query => true,
            LiveOpsStageInputKind.AcceptedEvent => input.Context.Event is { Kind: not "none" } source
                && Texts.AllPresent(input.InputId, source.EventId, source.Kind),
            LiveOpsStageInputKind.Presented => Texts.AllPresent(input.InputId, input.StageInstanceId, input.DispatchId),
            _ => false,
        };

    /// <summary>
    /// Distinct closed ids that also differ from the current one mean that a presentation can match
    /// at most one instance.
    /// </summary>
    private static bool HasValidInstances(LiveOpsStageState state) =>
        state.Scenario?.StageInstanceId is { Length: > 0 } current
        && state.ClosedInstances.HaveDistinctKeys(closed => closed.InstanceId)
        && state.ClosedInstances.All(closed =>
            closed.InstanceId != current
            && !string.IsNullOrEmpty(closed.StageId)
            && Vocabulary.CompletionKinds.Contains(closed.CompletionKind));

    // The show and loss counters of an offer are the profile's; a local one would shadow them.
    private static bool IsLocalCounter(LiveOpsFactValue counter, string scenarioId) =>
        Vocabulary.IsLocalScope(counter.Scope)
        && Vocabulary.OfferMetrics.All(metric => counter.Key != LiveOpsFactKeys.Counter(scenarioId, metric));
}
