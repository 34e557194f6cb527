/*
 * Maps the JSON of a condition to the engine's condition tree. ReadLiveOpsCondition picks a group
 * or a predicate; a group reads its children through the same method, so nesting can go to any
 * depth, and a predicate picks the reader for its parameters by name. The methods keep no state
 * and check little themselves: LiveOpsBundleCodec runs the bundle schema before mapping.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Bundles;

internal static partial class LiveOpsWireMapper
{
    /// <summary>
    /// Only "group" is tested, so a node of any other kind is read as a predicate and fails in
    /// ReaderFor if its predicate name is unknown.
    /// </summary>
    private static LiveOpsCondition ReadLiveOpsCondition(WireNode value) =>
        value.Text("kind") == "group" ? ReadLiveOpsConditionGroup(value) : ReadLiveOpsPredicate(value);

    private static LiveOpsConditionGroup ReadLiveOpsConditionGroup(WireNode value) =>
        new(value.Text("id"), value.Text("operator"), value.List("children", ReadLiveOpsCondition));

    /// <summary>
    /// ReaderFor is evaluated before the params are read, so an unknown predicate throws whatever
    /// its params hold.
    /// </summary>
    private static LiveOpsPredicate ReadLiveOpsPredicate(WireNode value) =>
        new(value.Text("id"), value.Text("predicate"), value.Record("params", ReaderFor(value.Text("predicate"))));

    /// <summary>
    /// Ties each predicate name to one parameter type. A new predicate needs an arm here as well as
    /// its reader, or bundles that use it cannot be decoded; a null name also ends in the
    /// exception.
    /// </summary>
    private static Func<WireNode, LiveOpsPredicateParameters> ReaderFor(string predicate) => predicate switch
    {
        "level_completed" => ReadLiveOpsLevelCompletedParameters,
        "timer_expired" => ReadLiveOpsTimerExpiredParameters,
        "level_schedule" => ReadLiveOpsLevelScheduleParameters,
        "counter_compare" => ReadLiveOpsCounterCompareParameters,
        "counter_multiple" => ReadLiveOpsCounterMultipleParameters,
        "event" => ReadLiveOpsEventParameters,
        "flag" => ReadLiveOpsFlagParameters,
        "player_type" => ReadLiveOpsPlayerTypeParameters,
        "experiment" => ReadLiveOpsExperimentParameters,
        "stage_completed" => ReadLiveOpsStageCompletedParameters,
        "remote_value" => ReadLiveOpsRemoteValueParameters,
        "custom" => ReadLiveOpsCustomParameters,
        _ => throw new FormatException("Unknown predicate"),
    };

    /// <summary>
    /// Three optional numbers stand side by side, and swapping them would compile without a
    /// warning. They stay nullable, so a limit that was not set can be told from zero.
    /// </summary>
    private static LiveOpsLevelCompletedParameters ReadLiveOpsLevelCompletedParameters(WireNode value) => new(
        value.Text("outcome"),
        value.Long("start"),
        value.Long("every"),
        value.OptionalLong("end"),
        value.OptionalLong("winStreak"),
        value.OptionalLong("lossStreak"),
        value.Flag("advancedEnabled"));

    private static LiveOpsTimerExpiredParameters ReadLiveOpsTimerExpiredParameters(WireNode value) =>
        new(value.Text("timerKey"));

    private static LiveOpsLevelScheduleParameters ReadLiveOpsLevelScheduleParameters(WireNode value) =>
        new(value.Long("start"), value.Long("every"));

    /// <summary>
    /// The value may be a boolean, number, string or null, so it is kept as a scalar with its type
    /// instead of being forced to a number.
    /// </summary>
    private static LiveOpsCounterCompareParameters ReadLiveOpsCounterCompareParameters(WireNode value) => new(
        value.Text("metric"),
        value.Text("operator"),
        ReadLiveOpsScalar(value.Member("value")),
        value.Text("customKey"));

    private static LiveOpsCounterMultipleParameters ReadLiveOpsCounterMultipleParameters(WireNode value) => new(
        value.Text("metric"),
        value.Long("every"),
        value.Long("offset"),
        value.Text("customKey"));

    private static LiveOpsEventParameters ReadLiveOpsEventParameters(WireNode value) =>
        new(value.Text("event"), value.Text("customKey"));

    /// <summary>
    /// The expected state is compared as text: "true" gives true, and "false" or a missing value
    /// gives false.
    /// </summary>
    private static LiveOpsFlagParameters ReadLiveOpsFlagParameters(WireNode value) => new(
        value.Text("flag"),
        value.Text("expected") == "true",
        value.Text("customKey"),
        value.Text("offerId"));

    private static LiveOpsPlayerTypeParameters ReadLiveOpsPlayerTypeParameters(WireNode value) =>
        new(value.Text("playerType"));

    private static LiveOpsExperimentParameters ReadLiveOpsExperimentParameters(WireNode value) =>
        new(value.Text("experiment"), value.Text("variant"));

    private static LiveOpsStageCompletedParameters ReadLiveOpsStageCompletedParameters(WireNode value) =>
        new(value.Text("stageId"));

    /// <summary>
    /// Reads its value like the counter comparison does, so both treat a missing value as a null
    /// scalar.
    /// </summary>
    private static LiveOpsRemoteValueParameters ReadLiveOpsRemoteValueParameters(WireNode value) =>
        new(value.Text("key"), value.Text("operator"), ReadLiveOpsScalar(value.Member("value")));

    private static LiveOpsCustomParameters ReadLiveOpsCustomParameters(WireNode value) =>
        new(value.Text("key"));

    /// <summary>
    /// A missing member and an explicit JSON null give the same scalar, whose type tag tells it
    /// from false and 0. Numbers become doubles, so whole numbers beyond 2^53 can be rounded:
    /// 9007199254740993 is read as 9007199254740992. An array or object throws.
    /// </summary>
    private static LiveOpsScalar ReadLiveOpsScalar(WireNode? value) => value switch
    {
        null or WireNull => new LiveOpsScalar(LiveOpsValueType.Null, false, 0, null),
        WireBoolean flag => LiveOpsScalar.Of(flag.Value),
        WireNumber number => LiveOpsScalar.Of(number.AsDouble),
        WireString text => LiveOpsScalar.Of(text.Value),
        _ => throw new FormatException("Scalar required"),
    };
}
