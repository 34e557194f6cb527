using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Stages;

/// <summary>The moves of a scenario. It only goes forward, so a stage instance id is never used twice.</summary>
internal static class StageProgress
{
    /// <summary>The state in which a scenario starts.</summary>
    public static LiveOpsStageState Begin(string offerId, LiveOpsCompoundRule rule)
    {
        Contract.Require(rule.Stages.Count > 0, "Пустая compound схема.");
        var scenario = new LiveOpsScenarioSnapshot(offerId, rule.Stages[0].Id, offerId + "/stage/1", 1, null, null);
        return new LiveOpsStageState(scenario, isCurrentCompleted: false, null, null, null, null, null);
    }

    /// <summary>Notes the input, so that it is not applied again.</summary>
    public static LiveOpsStageState Remember(this LiveOpsStageState state, LiveOpsStageInput input) =>
        state.Remembering(
            input.InputId,
            input is { Kind: LiveOpsStageInputKind.Presented, DispatchId: { } dispatchId } ? dispatchId : null);

    public static LiveOpsStageState Complete(this LiveOpsStageState state)
    {
        if (state.IsCurrentCompleted)
            return state;

        var completed = state.Scenario.CompletedStages.Including(state.Scenario.StageId);
        return state.With(state.Scenario.With(completedStages: completed), isCurrentCompleted: true);
    }

    /// <summary>Closes the instance of the stage being left, if there is one, and opens one of the target.</summary>
    public static LiveOpsStageState Move(this LiveOpsStageState state, LiveOpsStage? leaving, string target)
    {
        var scenario = state.Scenario;
        var generation = checked(scenario.Generation + 1);
        var instanceId = LiveOpsResetReducer.NextInstanceId(scenario.ScenarioId, generation);
        LiveOpsStageInstance[] closed = leaving is null
            ? []
            : [new(leaving.Id, scenario.StageInstanceId, leaving.Completion.Kind, state.IsCurrentCompleted)];
        return state.With(
            scenario.With(target, instanceId, generation),
            isCurrentCompleted: false,
            closedInstances: state.ClosedInstances.Concat(closed));
    }
}
