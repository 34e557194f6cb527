/*
 * Describes how the conditions of a stop rule are stored, with one declaration per record for both
 * directions: each member call pairs a stored name with a getter for writing, and its result
 * becomes a constructor argument on reading. The parameter forms come first, Parameters gathers
 * them under type names, Predicate holds one such parameter record, and Group holds further
 * conditions. PolicyForms.Stop enters through Condition. Static fields are initialized in textual
 * order, so a form passed straight to Or must stand above the field that uses it.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.LiveOps.Formats.StateWire.Records;

/// <summary>The stored forms of conditions, as the stop rule of an attempt carries them.</summary>
internal static class ConditionForms
{
    /// <summary>
    /// Results reach the constructor by position, and C# evaluates them left to right, so this
    /// order is also the order in which the members are visited. Stored names are literals and do
    /// not follow a property rename: Operator is stored as operatorName.
    /// </summary>
    public static readonly RecordForm<LiveOpsCounterCompareParameters> CounterCompare = new(m => new(
        m.Text("metric", v => v.Metric),
        m.Text("operatorName", v => v.Operator),
        m.Record("value", FactForms.Scalar, v => v.Value),
        m.Text("customKey", v => v.CustomKey)));

    public static readonly RecordForm<LiveOpsCounterMultipleParameters> CounterMultiple = new(m => new(
        m.Text("metric", v => v.Metric),
        m.Long("every", v => v.Every),
        m.Long("offset", v => v.Offset),
        m.Text("customKey", v => v.CustomKey)));

    public static readonly RecordForm<LiveOpsCustomParameters> Custom = new(m => new(
        m.Text("key", v => v.Key)));

    public static readonly RecordForm<LiveOpsEventParameters> NamedEvent = new(m => new(
        m.Text("eventName", v => v.Event),
        m.Text("customKey", v => v.CustomKey)));

    public static readonly RecordForm<LiveOpsExperimentParameters> Experiment = new(m => new(
        m.Text("experiment", v => v.Experiment),
        m.Text("variant", v => v.Variant)));

    public static readonly RecordForm<LiveOpsFlagParameters> Flag = new(m => new(
        m.Text("flag", v => v.Flag),
        m.Flag("expected", v => v.Expected),
        m.Text("customKey", v => v.CustomKey),
        m.Text("offerId", v => v.OfferId)));

    public static readonly RecordForm<LiveOpsLevelCompletedParameters> LevelCompleted = new(m => new(
        m.Text("outcome", v => v.Outcome),
        m.Long("start", v => v.Start),
        m.Long("every", v => v.Every),
        m.NullableLong("end", v => v.End),
        m.NullableLong("winStreak", v => v.WinStreak),
        m.NullableLong("lossStreak", v => v.LossStreak),
        m.Flag("isAdvancedEnabled", v => v.IsAdvancedEnabled)));

    public static readonly RecordForm<LiveOpsLevelScheduleParameters> LevelSchedule = new(m => new(
        m.Long("start", v => v.Start),
        m.Long("every", v => v.Every)));

    public static readonly RecordForm<LiveOpsPlayerTypeParameters> PlayerType = new(m => new(
        m.Text("playerType", v => v.PlayerType)));

    public static readonly RecordForm<LiveOpsRemoteValueParameters> RemoteValue = new(m => new(
        m.Text("key", v => v.Key),
        m.Text("operatorName", v => v.Operator),
        m.Record("value", FactForms.Scalar, v => v.Value)));

    public static readonly RecordForm<LiveOpsStageCompletedParameters> StageCompleted = new(m => new(
        m.Text("stageId", v => v.StageId)));

    public static readonly RecordForm<LiveOpsTimerExpiredParameters> TimerExpired = new(m => new(
        m.Text("timerKey", v => v.TimerKey)));

    /// <summary>
    /// Or receives the form objects themselves rather than a lambda, so a form declared below this
    /// field would still be null here. The names are literals that a class rename leaves alone, and
    /// changing one changes the name that stored text must carry.
    /// </summary>
    public static readonly PolymorphicForm<LiveOpsPredicateParameters> Parameters =
        new PolymorphicForm<LiveOpsPredicateParameters>()
            .Or("LiveOpsCounterCompareParameters", CounterCompare)
            .Or("LiveOpsCounterMultipleParameters", CounterMultiple)
            .Or("LiveOpsCustomParameters", Custom)
            .Or("LiveOpsEventParameters", NamedEvent)
            .Or("LiveOpsExperimentParameters", Experiment)
            .Or("LiveOpsFlagParameters", Flag)
            .Or("LiveOpsLevelCompletedParameters", LevelCompleted)
            .Or("LiveOpsLevelScheduleParameters", LevelSchedule)
            .Or("LiveOpsPlayerTypeParameters", PlayerType)
            .Or("LiveOpsRemoteValueParameters", RemoteValue)
            .Or("LiveOpsStageCompletedParameters", StageCompleted)
            .Or("LiveOpsTimerExpiredParameters", TimerExpired);

    public static readonly RecordForm<LiveOpsPredicate> Predicate = new(m => new(
        m.Text("id", v => v.Id),
        m.Text("predicate", v => v.Predicate),
        m.Record("parameters", Parameters, v => v.Parameters)));

    /// <summary>
    /// A group's children are conditions, and each may be a group again. Condition needs Group at
    /// once for its Or call, so Group has to stand first and refer to Condition from inside the
    /// lambda. That field is still null while this initializer runs, so the lambda must not run
    /// until Condition has been assigned.
    /// </summary>
    public static readonly RecordForm<LiveOpsConditionGroup> Group = new(m => new(
        m.Text("id", v => v.Id),
        m.Text("operatorName", v => v.Operator),
        m.List("children", Condition!, v => v.Children)));

    public static readonly PolymorphicForm<LiveOpsCondition> Condition =
        new PolymorphicForm<LiveOpsCondition>()
            .Or("LiveOpsConditionGroup", Group)
            .Or("LiveOpsPredicate", Predicate);
}
