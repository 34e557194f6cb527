/*
 * Converts the parameters, predicates, groups and conditions of the rule engine to document nodes
 * and back. Each pair of methods delegates to one form in ConditionForms, and sharing that form is
 * what keeps the two directions in agreement. Encoding passes the value and its depth to the form,
 * which returns a finished node; decoding passes only the token. The methods keep no state between
 * calls and can be called in any order, so a change of layout belongs in the form and not here.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Records;

namespace Quillfen.LiveOps.Formats.StateWire;

public static partial class LiveOpsProgressCodecHelper
{
    /// <summary>
    /// The depth counts the records around the value, not the value itself. A record form accepts
    /// 128 and throws liveops_wire_depth_limit at 129.
    /// </summary>
    public static WireNode EncodeLiveOpsCounterCompareParameters(LiveOpsCounterCompareParameters? value, int depth) =>
        ConditionForms.CounterCompare.Encode(value, depth);

    /// <summary>
    /// Where the form is a RecordForm, a stored null decodes to null, but an absent token goes on
    /// to the shape check.
    /// </summary>
    public static LiveOpsCounterCompareParameters? DecodeLiveOpsCounterCompareParameters(WireNode? token) =>
        ConditionForms.CounterCompare.Read(token);

    /// <summary>
    /// A RecordForm checks the depth before it looks at the value, so even a null is refused when
    /// it lies too deep.
    /// </summary>
    public static WireNode EncodeLiveOpsCounterMultipleParameters(LiveOpsCounterMultipleParameters? value, int depth) =>
        ConditionForms.CounterMultiple.Encode(value, depth);

    public static LiveOpsCounterMultipleParameters? DecodeLiveOpsCounterMultipleParameters(WireNode? token) =>
        ConditionForms.CounterMultiple.Read(token);

    /// <summary>
    /// Encode fills a new DocumentSink on each call, so two calls do not write into the same
    /// document.
    /// </summary>
    public static WireNode EncodeLiveOpsCustomParameters(LiveOpsCustomParameters? value, int depth) =>
        ConditionForms.Custom.Encode(value, depth);

    public static LiveOpsCustomParameters? DecodeLiveOpsCustomParameters(WireNode? token) =>
        ConditionForms.Custom.Read(token);

    /// <summary>
    /// The form is called NamedEvent, although the record is LiveOpsEventParameters; look under
    /// that name to change the layout.
    /// </summary>
    public static WireNode EncodeLiveOpsEventParameters(LiveOpsEventParameters? value, int depth) =>
        ConditionForms.NamedEvent.Encode(value, depth);

    public static LiveOpsEventParameters? DecodeLiveOpsEventParameters(WireNode? token) =>
        ConditionForms.NamedEvent.Read(token);

    public static WireNode EncodeLiveOpsExperimentParameters(LiveOpsExperimentParameters? value, int depth) =>
        ConditionForms.Experiment.Encode(value, depth);

    public static LiveOpsExperimentParameters? DecodeLiveOpsExperimentParameters(WireNode? token) =>
        ConditionForms.Experiment.Read(token);

    /// <summary>
    /// This form describes a parameters record. It is not ValueForms.Flag, which stores a bare
    /// boolean.
    /// </summary>
    public static WireNode EncodeLiveOpsFlagParameters(LiveOpsFlagParameters? value, int depth) =>
        ConditionForms.Flag.Encode(value, depth);

    public static LiveOpsFlagParameters? DecodeLiveOpsFlagParameters(WireNode? token) =>
        ConditionForms.Flag.Read(token);

    public static WireNode EncodeLiveOpsLevelCompletedParameters(LiveOpsLevelCompletedParameters? value, int depth) =>
        ConditionForms.LevelCompleted.Encode(value, depth);

    public static LiveOpsLevelCompletedParameters? DecodeLiveOpsLevelCompletedParameters(WireNode? token) =>
        ConditionForms.LevelCompleted.Read(token);

    public static WireNode EncodeLiveOpsLevelScheduleParameters(LiveOpsLevelScheduleParameters? value, int depth) =>
        ConditionForms.LevelSchedule.Encode(value, depth);

    public static LiveOpsLevelScheduleParameters? DecodeLiveOpsLevelScheduleParameters(WireNode? token) =>
        ConditionForms.LevelSchedule.Read(token);

    /// <summary>
    /// A caller that places the node inside two records passes 2; the depth cannot be worked out
    /// from the value.
    /// </summary>
    public static WireNode EncodeLiveOpsPlayerTypeParameters(LiveOpsPlayerTypeParameters? value, int depth) =>
        ConditionForms.PlayerType.Encode(value, depth);

    public static LiveOpsPlayerTypeParameters? DecodeLiveOpsPlayerTypeParameters(WireNode? token) =>
        ConditionForms.PlayerType.Read(token);

    public static WireNode EncodeLiveOpsRemoteValueParameters(LiveOpsRemoteValueParameters? value, int depth) =>
        ConditionForms.RemoteValue.Encode(value, depth);

    public static LiveOpsRemoteValueParameters? DecodeLiveOpsRemoteValueParameters(WireNode? token) =>
        ConditionForms.RemoteValue.Read(token);

    public static WireNode EncodeLiveOpsStageCompletedParameters(LiveOpsStageCompletedParameters? value, int depth) =>
        ConditionForms.StageCompleted.Encode(value, depth);

    public static LiveOpsStageCompletedParameters? DecodeLiveOpsStageCompletedParameters(WireNode? token) =>
        ConditionForms.StageCompleted.Read(token);

    public static WireNode EncodeLiveOpsTimerExpiredParameters(LiveOpsTimerExpiredParameters? value, int depth) =>
        ConditionForms.TimerExpired.Encode(value, depth);

    public static LiveOpsTimerExpiredParameters? DecodeLiveOpsTimerExpiredParameters(WireNode? token) =>
        ConditionForms.TimerExpired.Read(token);

    /// <summary>
    /// The form's short name, Parameters, stands for LiveOpsPredicateParameters alone; the more
    /// specific parameter records above have forms of their own.
    /// </summary>
    public static WireNode EncodeLiveOpsPredicateParameters(LiveOpsPredicateParameters? value, int depth) =>
        ConditionForms.Parameters.Encode(value, depth);

    public static LiveOpsPredicateParameters? DecodeLiveOpsPredicateParameters(WireNode? token) =>
        ConditionForms.Parameters.Read(token);

    public static WireNode EncodeLiveOpsPredicate(LiveOpsPredicate? value, int depth) =>
        ConditionForms.Predicate.Encode(value, depth);

    public static LiveOpsPredicate? DecodeLiveOpsPredicate(WireNode? token) => ConditionForms.Predicate.Read(token);

    /// <summary>
    /// Too low a depth loosens the limit: a group that lies inside five records but is encoded with
    /// 0 could nest five levels deeper than allowed before the check stops it.
    /// </summary>
    public static WireNode EncodeLiveOpsConditionGroup(LiveOpsConditionGroup? value, int depth) =>
        ConditionForms.Group.Encode(value, depth);

    public static LiveOpsConditionGroup? DecodeLiveOpsConditionGroup(WireNode? token) =>
        ConditionForms.Group.Read(token);

    public static WireNode EncodeLiveOpsCondition(LiveOpsCondition? value, int depth) =>
        ConditionForms.Condition.Encode(value, depth);

    /// <summary>
    /// Takes no depth, because WireForm.Read has no such parameter; the count matters only when
    /// writing.
    /// </summary>
    public static LiveOpsCondition? DecodeLiveOpsCondition(WireNode? token) => ConditionForms.Condition.Read(token);
}
