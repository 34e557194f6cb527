/*
 * Maps the JSON of an offer to the engine's definition, from the offer down to its rule and
 * policies. A simple rule holds a trigger and a schedule; a compound one holds stages, whose
 * conditions and transitions go through ReadLiveOpsCondition in the other half of this class. Each
 * reader builds one record and keeps no state. Values are mostly copied as they stand, and
 * constructor arguments go by position, so their order must match the records.
 */
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Bundles;

internal static partial class LiveOpsWireMapper
{
    /// <summary>
    /// The priority stays null when it is not set, so it can be told from a priority of 0.
    /// </summary>
    private static LiveOpsOfferDefinition ReadLiveOpsOfferDefinition(WireNode value) => new(
        value.Text("id"),
        value.Text("category"),
        value.Flag("enabled"),
        value.Record("rule", ReadLiveOpsRule),
        value.OptionalInt("priority"),
        value.Text("conflictGroup"),
        value.Text("experiment"),
        value.Text("actionBindingRef"),
        value.Record("policies", ReadLiveOpsOfferPolicies));

    /// <summary>
    /// The kind decides which record type is built, so an unknown or missing one cannot be mapped
    /// and throws. Other kinds in this class, such as a schedule's, are passed on as text.
    /// </summary>
    private static LiveOpsRule ReadLiveOpsRule(WireNode value) => value.Text("kind") switch
    {
        "simple" => ReadLiveOpsSimpleRule(value),
        "compound" => ReadLiveOpsCompoundRule(value),
        _ => throw new FormatException("Unknown rule kind"),
    };

    private static LiveOpsSimpleRule ReadLiveOpsSimpleRule(WireNode value) => new(
        value.Text("trigger"),
        value.Record("schedule", ReadLiveOpsSchedule),
        value.Text("battleConstraint"),
        value.OptionalLong("lossStreak"));

    /// <summary>
    /// One flat record serves every schedule kind. Numbers that a kind does not use stay null, and
    /// the kind tells the engine's code which ones to read.
    /// </summary>
    private static LiveOpsSchedule ReadLiveOpsSchedule(WireNode value) => new(
        value.Text("kind"),
        value.OptionalLong("firstLevel"),
        value.OptionalLong("repeatEvery"),
        value.OptionalLong("lastLevel"),
        value.Text("scope"),
        value.OptionalLong("minimumDurationMilliseconds"),
        value.Text("timeQualityPolicyRef"),
        value.Text("rotationRef"),
        value.List("levels", level => level.AsLong()));

    private static LiveOpsCompoundRule ReadLiveOpsCompoundRule(WireNode value) => new(
        value.Text("stateScope"),
        value.Text("transitionMoment"),
        value.Record("reset", ReadLiveOpsReset),
        value.Flag("allowCycles"),
        value.List("stages", ReadLiveOpsStage));

    private static LiveOpsReset ReadLiveOpsReset(WireNode value) =>
        new(value.Text("trigger"), value.Text("customKey"), value.Texts("scopes"));

    /// <summary>
    /// A stage has its own condition, and each of its transitions has another; both are read by the
    /// same condition reader.
    /// </summary>
    private static LiveOpsStage ReadLiveOpsStage(WireNode value) => new(
        value.Text("id"),
        value.Record("condition", ReadLiveOpsCondition),
        value.Record("completion", ReadLiveOpsCompletion),
        value.List("transitions", ReadLiveOpsTransition));

    private static LiveOpsCompletion ReadLiveOpsCompletion(WireNode value) =>
        new(value.Text("kind"), value.Text("eventKey"));

    /// <summary>
    /// The target is copied as an id and not looked up here, so stages may refer to later ones or,
    /// in a cycle, to earlier ones.
    /// </summary>
    private static LiveOpsTransition ReadLiveOpsTransition(WireNode value) =>
        new(value.Text("id"), value.Text("targetStageId"), value.Record("condition", ReadLiveOpsCondition));

    private static LiveOpsOfferPolicies ReadLiveOpsOfferPolicies(WireNode value) => new(
        value.Text("online"),
        value.Text("unavailable"),
        value.Text("close"),
        value.Text("consume"),
        value.Record("stop", ReadLiveOpsStop),
        value.Record("retry", ReadLiveOpsRetry),
        value.Record("recovery", ReadLiveOpsRecovery),
        value.Record("execution", ReadLiveOpsExecutionPolicy));

    /// <summary>
    /// Recursive: a stop can hold child stops, each with its own kind, condition and children. A
    /// stop whose children are two others becomes a tree of three records.
    /// </summary>
    private static LiveOpsStop ReadLiveOpsStop(WireNode value) => new(
        value.Text("kind"),
        value.Record("condition", ReadLiveOpsCondition),
        value.List("children", ReadLiveOpsStop));

    /// <summary>
    /// The attempt limit is read as a required number, while the delay may be absent and then stays
    /// null instead of becoming 0.
    /// </summary>
    private static LiveOpsRetry ReadLiveOpsRetry(WireNode value) => new(
        value.Text("mode"),
        value.Text("scope"),
        value.Long("maxAttempts"),
        value.OptionalLong("delayMilliseconds"),
        value.Text("signalKey"),
        value.Record("timing", ReadLiveOpsRetryTiming));

    private static LiveOpsRetryTiming ReadLiveOpsRetryTiming(WireNode value) =>
        new(value.Text("clockBasis"), value.Text("timeQualityPolicyRef"));

    private static LiveOpsRecovery ReadLiveOpsRecovery(WireNode value) =>
        new(value.Text("uncertainPresentation"), value.Text("uncertainCheckpoint"), value.Text("lateReceipt"));

    /// <summary>
    /// A missing availabilityMoment is read as "selection", one of Vocabulary.AvailabilityMoments,
    /// so the engine's code does not meet null here. The default exists only in the record: the
    /// canonical bytes and the hash come from the JSON, which stays without the field.
    /// </summary>
    private static LiveOpsExecutionPolicy ReadLiveOpsExecutionPolicy(WireNode value) => new(
        value.Text("rearmMode"),
        value.Texts("boundaryKinds"),
        value.Text("suppressionScope"),
        value.Text("legacyCloseMapping"),
        value.Text("availabilityMoment") ?? "selection");
}
