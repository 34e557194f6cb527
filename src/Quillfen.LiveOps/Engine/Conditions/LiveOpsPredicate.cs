namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>A leaf condition: a predicate kind with the parameter record that belongs to it.</summary>
public sealed class LiveOpsPredicate(
    string id,
    string predicate,
    LiveOpsPredicateParameters parameters) : LiveOpsCondition
{
    public string Id { get; } = id;
    public string Predicate { get; } = predicate;
    public LiveOpsPredicateParameters Parameters { get; } = parameters;

    /// <summary>The parameter record that belongs to this kind; null for a kind that does not exist.</summary>
    internal Type? ParameterType =>
        Predicate switch
        {
            "counter_compare" => typeof(LiveOpsCounterCompareParameters),
            "counter_multiple" => typeof(LiveOpsCounterMultipleParameters),
            "custom" => typeof(LiveOpsCustomParameters),
            "event" => typeof(LiveOpsEventParameters),
            "experiment" => typeof(LiveOpsExperimentParameters),
            "flag" => typeof(LiveOpsFlagParameters),
            "level_completed" => typeof(LiveOpsLevelCompletedParameters),
            "level_schedule" => typeof(LiveOpsLevelScheduleParameters),
            "player_type" => typeof(LiveOpsPlayerTypeParameters),
            "remote_value" => typeof(LiveOpsRemoteValueParameters),
            "stage_completed" => typeof(LiveOpsStageCompletedParameters),
            "timer_expired" => typeof(LiveOpsTimerExpiredParameters),
            _ => null,
        };

    internal bool HasItsOwnParameters => Parameters is not null && Parameters.GetType() == ParameterType;
}
