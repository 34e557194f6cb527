/*
 * Builds the engine's bundle records from parsed JSON, working from the top down.
 * ReadLiveOpsBundle hands each nested reader to Record or List, which call it with the node of the
 * named member, and those readers do the same for their own children. Values go to the
 * constructors by position, so the order of the lines must follow the record's parameters, while
 * the quoted names must follow the JSON. The readers share no state, and a document must pass its
 * schema before it gets here.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>
/// Turns a bundle's JSON into the engine's records. It trusts the schema and goes one way only: the stored form of a
/// bundle is its canonical text, never something written from the records.
/// </summary>
internal static partial class LiveOpsWireMapper
{
    /// <summary>
    /// Record runs its reader at once and gives null for an absent or null member. List and Texts
    /// return a LINQ query instead, so an element is read, and can fail, only when the sequence is
    /// enumerated. Int narrows with a checked cast, so a number beyond 32 bits throws rather than
    /// wraps.
    /// </summary>
    public static LiveOpsBundle ReadLiveOpsBundle(WireNode value) => new(
        value.Int("bundleSchemaVersion"),
        value.Int("semanticsVersion"),
        value.Int("stateSchemaVersion"),
        value.Text("packageId"),
        value.Text("packageRevision"),
        value.Text("bundleHash"),
        value.Record("source", ReadLiveOpsBundleSource),
        value.Record("activation", ReadLiveOpsActivation),
        value.Texts("requiredCapabilities"),
        value.List("bindingRefs", ReadLiveOpsActionBinding),
        value.List("providerRefs", ReadLiveOpsProviderBinding),
        value.Record("definitions", ReadLiveOpsDefinitions),
        value.Record("migration", ReadLiveOpsMigration),
        value.Record("fixtureManifest", ReadLiveOpsFixtureManifest));

    /// <summary>
    /// All the arguments are strings, so the compiler cannot notice two swapped lines.
    /// </summary>
    public static LiveOpsActionBinding ReadLiveOpsActionBinding(WireNode value) => new(
        value.Text("bindingId"),
        value.Text("bindingVersion"),
        value.Text("category"),
        value.Text("actionType"),
        value.Text("payloadSchemaRef"),
        value.Text("contentVersion"),
        value.Text("owner"),
        value.Text("receiptContractRef"),
        value.Text("failurePolicyRef"),
        value.Text("recoveryPolicyRef"));

    private static LiveOpsProviderBinding ReadLiveOpsProviderBinding(WireNode value) => new(
        value.Text("providerId"),
        value.Text("providerVersion"),
        value.Text("factKey"),
        value.Text("valueType"),
        value.Text("scope"),
        value.Text("freshnessPolicyRef"));

    private static LiveOpsBundleSource ReadLiveOpsBundleSource(WireNode value) => new(
        value.Int("documentVersion"),
        value.Text("documentSourceHash"),
        value.Text("normalizedHash"),
        value.Text("sourceRevision"),
        value.Text("approvalRevision"));

    private static LiveOpsActivation ReadLiveOpsActivation(WireNode value) =>
        new(value.Text("epochId"), value.Text("applyPolicy"), value.Text("profileScope"));

    /// <summary>
    /// The versions are checked one by one as the list is enumerated. For example, 2147483648
    /// exceeds int.MaxValue and gives a FormatException that names the member, before the checked
    /// cast in ReadInteger could throw an OverflowException.
    /// </summary>
    private static LiveOpsMigration ReadLiveOpsMigration(WireNode value) => new(
        value.List("fromStateSchemaVersions", ReadStateSchemaVersion),
        value.Text("removedStagePolicy"),
        value.Text("unresolvedHistoricalFactsPolicy"));

    // The one 32-bit number on which the schema puts no upper bound.
    private static int ReadStateSchemaVersion(WireNode value) => value is WireNumber { AsDouble: <= int.MaxValue }
        ? ValidatedMembers.ReadInteger(value)
        : throw new FormatException("$.migration.fromStateSchemaVersions: maximum");

    private static LiveOpsFixtureManifest ReadLiveOpsFixtureManifest(WireNode value) =>
        new(value.Text("corpusId"), value.Text("corpusVersion"), value.Text("manifestHash"));

    private static LiveOpsDefinitions ReadLiveOpsDefinitions(WireNode value) => new(
        value.Record("globalRules", ReadLiveOpsGlobalRules),
        value.List("offers", ReadLiveOpsOfferDefinition),
        value.List("timerDefinitions", ReadLiveOpsTimerDefinition));

    /// <summary>
    /// The policies stay plain texts here, so a new word in the schema passes through this reader
    /// and has to be handled by whoever interprets the record.
    /// </summary>
    private static LiveOpsGlobalRules ReadLiveOpsGlobalRules(WireNode value) => new(
        value.Int("maxCommercialPerPoint"),
        value.Text("globalOrder"),
        value.Text("unavailableAction"),
        value.Text("consumeMoment"),
        value.Text("afterCommercialAction"),
        value.Text("applyNewSettings"),
        value.Record("rotation", ReadLiveOpsRotation));

    /// <summary>
    /// Both level numbers keep their 64 bits, unlike the members read with Int, so no narrowing can
    /// fail here.
    /// </summary>
    private static LiveOpsRotation ReadLiveOpsRotation(WireNode value) => new(
        value.Long("startLevel"),
        value.Long("every"),
        value.Text("firstOfferId"),
        value.Text("secondOfferId"));

    private static LiveOpsTimerDefinition ReadLiveOpsTimerDefinition(WireNode value) => new(
        value.Text("key"),
        value.Text("scope"),
        value.Text("clockBasis"),
        value.Record("anchor", ReadLiveOpsTimerAnchor),
        value.Record("deadline", ReadLiveOpsTimerDeadline),
        value.Record("reset", ReadLiveOpsTimerReset),
        value.Text("restartPolicy"),
        value.Text("pausePolicy"),
        value.Text("timeQualityPolicyRef"),
        value.Text("unknownPolicy"),
        value.Text("expiryEmission"));

    private static LiveOpsTimerAnchor ReadLiveOpsTimerAnchor(WireNode value) =>
        new(value.Text("kind"), value.Text("event"), value.Text("customKey"));

    /// <summary>
    /// A missing duration stays null and so remains distinct from a duration of zero. The absolute
    /// time is passed on as text, without being parsed as a date.
    /// </summary>
    private static LiveOpsTimerDeadline ReadLiveOpsTimerDeadline(WireNode value) =>
        new(value.Text("kind"), value.OptionalLong("durationMilliseconds"), value.Text("absoluteUtc"));

    private static LiveOpsTimerReset ReadLiveOpsTimerReset(WireNode value) =>
        new(value.Text("trigger"), value.Text("customKey"));
}
