/*
 * Composes one commit as JSON text from the inside out and parses it in Read. Scalar goes into
 * Fact, Clock and Fact reach Frame, and Frame, Intent, Receipt and Policies meet in State, which
 * Read wraps together with an outbox and point completions. Fragments used in several places
 * repeat the same identities, so a change to one shows at each of its uses. Predicates is joined
 * at run time, so it and the two fields built on it are static fields, whose order in the class
 * matters.
 */
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>
/// A stored commit, written by hand, in which every engine record occurs and no two members look alike.
/// </summary>
internal static class SampleCommit
{
    /// <summary>
    /// Both paths end in a slash so that a member name can be appended, as in Attempt + "policies".
    /// Index 0 is the sole element of either array.
    /// </summary>
    public const string Attempt = "data/stagedState/journal/attempts/0/";
    public const string FirstTimer = "data/stagedState/timers/0/";

    /// <summary>
    /// The seconds carry seventeen significant digits, enough to identify one double exactly, here
    /// the one nearest to 1/3. Milliseconds are quoted integers, and null stands for an optional
    /// one.
    /// </summary>
    private const string Clock = """
        {"processId":"process","monotonicSeconds":0.33333333333333331,"utcMilliseconds":"1700000000000","quality":2,
         "sampleAgeMilliseconds":"5","uncertaintyMilliseconds":null}
        """;

    /// <summary>
    /// The raw string keeps its backslashes, so the JSON parser is what decodes the tab, the quote
    /// and U+2028, while é stands unescaped. The quoted "-0" keeps a sign that an integer would
    /// lose.
    /// </summary>
    private const string Scalar = """{"type":2,"boolean":false,"number":"-0","text":"tab\t\"é\u2028"}""";

    /// <summary>
    /// The capture time is the lowest 64-bit integer, which a reader must take without negating it,
    /// as its positive counterpart overflows.
    /// </summary>
    private const string Fact = $$"""
        {"key":"k","knowledge":3,"value":{{Scalar}},"provenance":"from","scope":"profile","version":"1",
         "capturedUtcMilliseconds":"-9223372036854775808","maxAgeMilliseconds":null}
        """;

    /// <summary>
    /// The boundary names the same point, owner and generation 4 as Completion and the point in
    /// State. The three dollar signs let the two closing braces at the end stand as plain text.
    /// </summary>
    private const string Event = $$$"""
        {"eventId":"event","profileEpoch":"epoch","sourceId":"source","sourceSequence":"3","sessionId":"session",
         "kind":"battle_win","battleAttemptId":"battle","capturedLevel":"12","outcome":"win","origin":null,
         "clock":{{{Clock}}},"payload":{"values":[]},
         "boundary":{"pointId":"point","ownerId":"owner","generation":"4","kind":"after"}}
        """;

    private const string Frame = $$"""
        {"frameId":"frame","inputId":"input","sourceEvidence":{{Event}},"packageId":"package","packageRevision":"r1",
         "packageEpoch":"e1","capturePolicyVersion":"v1","facts":{"values":[{{Fact}}]},"clock":null}
        """;

    /// <summary>
    /// Each member has a value of its own, so two that are swapped in reading or writing show up.
    /// Receipt and the occurrence in State refer back to these values, such as "a" and "b" for
    /// intent and dispatch.
    /// </summary>
    private const string Intent = """
        {"intentId":"a","dispatchId":"b","packageId":"c","packageRevision":"d","bundleHash":"e","packageEpoch":"f",
         "profileEpoch":"epoch","scenarioId":"h","stageId":"i","stageInstanceId":"j","occurrenceId":"k","pointId":"l",
         "category":"m","bindingId":"n","bindingVersion":"o","payloadRef":"p","assignmentProvenance":"q",
         "validityPolicyRef":"r","recoveryPolicyRef":"s"}
        """;

    private const string Receipt = """
        {"receiptId":"receipt","sequence":"1","intentId":"a","dispatchId":"b","wasPresented":true,"outcome":"closed",
         "release":2,"profileEpoch":"epoch","packageRevision":"r1","isAdmissionAccepted":true,
         "hasTerminalOutcome":true,"isDomainTerminal":false,"clock":null}
        """;

    private const string Completion = $$"""
        {"pointId":"point","ownerId":"owner","generation":"4","status":2,"reason":"done","committedGeneration":"5",
         "requiredDeliveryEvidence":[{{Receipt}}]}
        """;

    /// <summary>
    /// The null among the suppressed occurrences makes the reader meet a missing entry inside a
    /// list, not just a missing member.
    /// </summary>
    private const string Scenario = """
        {"scenarioId":"offer","stageId":"first","stageInstanceId":"first:1","generation":"2",
         "completedStages":["zero"],"suppressedOccurrences":["old",null]}
        """;

    /// <summary>
    /// Each pair gives a kind and its parameters, and the kind completes the type name: "Flag"
    /// becomes LiveOpsFlagParameters. The result is a bare comma-separated run, for which Policies
    /// supplies the array brackets. This field must stay above Policies and State, because static
    /// fields are initialized in textual order and a null interpolates as nothing, which would
    /// leave the group's children empty without an error.
    /// </summary>
    private static readonly string Predicates = string.Join(',', new[]
    {
        ("CounterCompare", $$"""{"metric":"level","operatorName":"lt","value":{{Scalar}},"customKey":"c"}"""),
        ("CounterMultiple", """{"metric":"level","every":"5","offset":"-1","customKey":"c"}"""),
        ("Custom", """{"key":"k"}"""),
        ("Event", """{"eventName":"custom","customKey":"c"}"""),
        ("Experiment", """{"experiment":"x","variant":"b"}"""),
        ("Flag", """{"flag":"online","expected":true,"customKey":"c","offerId":"o"}"""),
        ("LevelCompleted", """
            {"outcome":"win","start":"1","every":"2","end":"3","winStreak":"4","lossStreak":null,
             "isAdvancedEnabled":true}
            """),
        ("LevelSchedule", """{"start":"1","every":"2"}"""),
        ("PlayerType", """{"playerType":"new"}"""),
        ("RemoteValue", """{"key":"k","operatorName":"eq","value":null}"""),
        ("StageCompleted", """{"stageId":"s"}"""),
        ("TimerExpired", """{"timerKey":"t"}"""),
    }.Select(kind => $$$$"""
        {"type":"LiveOpsPredicate","value":{"id":"id","predicate":"name",
         "parameters":{"type":"LiveOps{{{{kind.Item1}}}}Parameters","value":{{{{kind.Item2}}}} }}}
        """));

    /// <summary>
    /// The stop rule nests a condition inside an "any" node, and that condition is a group holding
    /// all the predicates. From an attempt, the first one is at
    /// policies/stop/children/0/condition/value/children/0.
    /// </summary>
    private static readonly string Policies = $$$"""
        {"online":"offline","unavailable":"wait","close":"continue","consume":"shown",
         "stop":{"kind":"any","condition":null,"children":[{"kind":"condition","condition":
           {"type":"LiveOpsConditionGroup","value":{"id":"g","operatorName":"all","children":[{{{Predicates}}}]}},
           "children":[]}]},
         "retry":{"mode":"after-delay","scope":"point","maxAttempts":"3","delayMilliseconds":"10","signalKey":"signal",
           "timing":{"clockBasis":"qualified-utc","timeQualityPolicyRef":"time"}},
         "recovery":{"uncertainPresentation":"x","uncertainCheckpoint":"y","lateReceipt":"z"},
         "execution":{"rearmMode":"false-to-true","boundaryKinds":["timer"],"suppressionScope":"stage",
           "legacyCloseMapping":"complete_point","availabilityMoment":"queue"}}
        """;

    /// <summary>
    /// Lists that are filled in one place are empty in another, such as localTimers beside timers,
    /// so both shapes are read. Scenario and Fact occur at the top level and again in the journal's
    /// stage state.
    /// </summary>
    private static readonly string State = $$$$"""
        {"stateSchemaVersion":1,"generation":"0","profileEpoch":"epoch","cutoverId":"cutover","sessionId":"session",
         "scenarios":[{{{{Scenario}}}}],"counters":[{{{{Fact}}}}],
         "timers":[{"key":"t","instanceId":"t:1","generation":"1","anchor":{{{{Clock}}}},"deadlineUtcMilliseconds":"8",
           "remainingMilliseconds":"9","dueReceiptId":"due","runtimeEvidence":{"version":1,"ownerIdentity":"owner",
           "status":"running","segmentAnchor":null,"boundarySequence":"6","boundaryId":"boundary"}}],
         "points":[{"pointId":"point","ownerId":"owner","generation":"4","triggerBoundary":"after","commercialCap":2,
           "occurrences":[{"occurrenceId":"k","scenarioId":"h","stageInstanceId":"j","status":"waiting",
             "dispatchIds":["b"],"isConsumed":false,"rearmGeneration":"7"}],
           "status":1,"presentedDispatchIds":[],"sourceEventId":"event","sessionId":"session","packageRevision":"r1",
           "frame":{{{{Frame}}}},"isContinuationReleased":false}],
         "pendingIntents":[{{{{Intent}}}}],"receipts":[{{{{Receipt}}}}],"pinnedRevisions":["r1"],
         "journal":{"inputs":[{"identity":"i","canonicalPayload":"payload","sourceId":"source","sourceSequence":"3"}],
           "offers":[{"offerId":"offer","stageState":{"scenario":{{{{Scenario}}}},"isCurrentCompleted":true,
             "localCounters":[{{{{Fact}}}}],"localTimers":[],
             "closedInstances":[{"stageId":"zero","instanceId":"zero:1","completionKind":"event","isCompleted":true}],
             "processedInputIds":["input"],"presentedDispatchIds":["b"]},
             "isStopped":false,"suppressionScopeId":"scope","rearmGeneration":"7","isArmed":true,"lastEligibility":2,
             "packageId":"package","packageRevision":"r1","bundleHash":"hash"}],
           "attempts":[{"intent":{{{{Intent}}}},"frame":{{{{Frame}}}},"policies":{{{{Policies}}}},
             "isAdmissionAccepted":true,"wasPresented":false,"outcome":"failed","release":1,"isConsumed":false,
             "isCompleted":false,"isUncertain":true,"retryNumber":"1","retryAnchor":{{{{Clock}}}},
             "retryBoundarySequence":"2","isDomainTerminal":false,"retryTrigger":{{{{Event}}}},
             "hasPendingRetry":false}],
           "replayHorizons":[{"profileEpoch":"epoch","sourceId":"source","inclusiveSequence":"2"}],
           "configuration":{"packageId":"package","revision":"r1","hash":"hash","declaredEpoch":"d","runtimeEpoch":"r",
             "activationGeneration":"1","boundaryId":"id","boundarySource":"source","boundarySequence":"2"}}}
        """;

    /// <summary>
    /// The text is parsed on each call. The expected generation, -1, is one below the staged
    /// state's 0, and Completion appears both inside the outbox effect and in the commit's own
    /// list.
    /// </summary>
    public static WireObject Read() => Documents.Parse($$$"""
        {"wireVersion":2,"kind":"commit","data":{"commitId":"commit","expectedGeneration":"-1","profileEpoch":"epoch",
         "frame":{{{Frame}}},"stagedState":{{{State}}},
         "outbox":[{"effectId":"effect","kind":2,"intent":{{{Intent}}},"sourceAcknowledgement":"ack",
           "pointCompletion":{{{Completion}}} }],
         "pointCompletions":[{{{Completion}}}],"acknowledgements":["ack"]}}
        """);
}
