/*
 * Builds, as JSON text, the inputs that the format tests share, and runs them through the real
 * importer and compiler. Document gives the authoring document, Parameters the settings that go
 * with its exact bytes, and Import joins the two, from which Normalized reads the normalized
 * document. Compile takes that document with Package, Rows and Budget and describes a host that
 * knows the sample's rows. The pieces refer to each other by id, so an offer, stage, timer or
 * policy name changed in one has to change in the others.
 */
using Quillfen.LiveOps.Authoring;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>
/// A small live-ops package from its authoring document on: an offer after every second win, a two-stage ladder, a
/// gift for coming back, and a draft that stays disabled.
/// </summary>
internal static class SamplePackage
{
    /// <summary>
    /// Named by the comeback offer and the timer in Parameters, and registered with the host in
    /// Compile; one constant keeps the three in step.
    /// </summary>
    public const string TimePolicy = "test:time";

    public static readonly LiveOpsBudgetProfile Budget = new(32, 32, 32, 256, 32, 32);

    /// <summary>
    /// Members without enclosing braces, to be spliced into an offer object after a comma.
    /// </summary>
    private const string OfferPolicies = """
        "onlinePolicy":"offline","unavailableAction":"inherit","closeAction":"next_schedule"
        """;

    /// <summary>
    /// Four dollar signs make four braces open an interpolation, so that runs of up to three stay
    /// plain JSON. That is why a space parts the closing braces at the end of the text: four in a
    /// row would not be read as content. Some values vary their form on purpose to exercise the
    /// importer, such as the levels "3" and 6, a string beside a number.
    /// </summary>
    public static WireObject Document() => Parse($$$$"""
        {"version":9,"meta":{"storageRevision":41},"timerKeys":["cooldown"],
         "rules":{"unavailableAction":"skip_current","globalOrder":"undecided","maxCommercialPerPoint":"2"},
         "sourceSnapshots":{"current_remote":{"rcVersion":"rc7","scheduleSemanticsVersion":9},
           "current_local":{"commit":"abc","scheduleSemanticsVersion":9}},
         "offers":[
           {"id":"test:starter","category":"commercial","priority":10,"trigger":"after_win","scheduleType":"levels",
            "firstLevel":2,"repeatEvery":2,"lastLevel":null,"onceScope":"undecided",{{{{OfferPolicies}}}}},
           {"id":"test:ladder","category":"engagement","priority":5,"onceScope":"undecided",{{{{OfferPolicies}}}}},
           {"id":"test:comeback","category":"reward","priority":1,"trigger":"return_to_game","scheduleType":"absence",
            "absenceHours":1.5,"onceScope":"undecided",{{{{OfferPolicies}}}}},
           {"id":"draft","category":"advertising","onceScope":"undecided","sketch":true}],
         "sourceSchedules":{
           "current_remote":{"test:starter":{"mode":"not_managed"},
             "test:comeback":{"mode":"rotation","trigger":"level_enter","levels":["3",6],"experiment":"gift:b"}},
           "current_local":{"test:starter":{"mode":"event","trigger":"battle_end","battleResult":"win"}}},
         "conditionSchemes":{"agreed":{"test:ladder":{"enabled":true,"allowCycles":false,"stages":[
           {"id":"first",
            "condition":{"id":"c1","kind":"predicate","predicate":"level_completed","params":{"outcome":"win",
              "start":3,"every":0,"end":null,"winStreak":4,"lossStreak":null,"advancedEnabled":true}},
            "transitions":[{"id":"t1","targetStageId":"second",
              "condition":{"id":"c2","kind":"predicate","predicate":"stage_completed","params":{"stageId":"first"}}}]},
           {"id":"second","transitions":[],"condition":{"id":"c3","kind":"group","operator":"all","children":[
             {"id":"c4","kind":"predicate","predicate":"timer_expired","params":{"timerKey":"cooldown"}}]}}]}} }}
        """);

    /// <summary>
    /// The source hash is taken from the bytes passed in, so these must be the very bytes given to
    /// the importer; the same document serialized with other spacing would have another hash. The
    /// offer keys, the stage ids under completions and the timer key repeat those of Document.
    /// Spaces keep the literal braces of each offer apart from the three that open and close an
    /// interpolation.
    /// </summary>
    public static WireObject Parameters(byte[] document) => Parse($$$"""
        {"contractVersion":1,"documentSourceHash":"{{{LiveOpsCanonicalJson.HashBytes(document)}}}",
         "arbitration":{"profile":"runtime-sequential-v1",
           "migrationId":"legacy-whole-list-to-runtime-sequential-v1","acknowledged":true},
         "offers":{
           "test:starter":{ {{{Supplement("test:starter", "battle_win")}}} },
           "test:ladder":{ {{{Supplement("test:ladder", "battle_win")}}},"resetScopes":["stage"],
             "completions":{"first":{"kind":"presented"},"second":{"kind":"presented"} } },
           "test:comeback":{ {{{Supplement("test:comeback", "return_to_game")}}},
             "timeQualityPolicyRef":"{{{TimePolicy}}}"},
           "draft":{"enabled":false}},
         "timerDefinitions":[{"key":"cooldown","scope":"profile","clockBasis":"qualified-utc",
           "anchor":{"kind":"event","event":"battle_win"},"deadline":{"kind":"duration","durationMilliseconds":60000},
           "reset":{"trigger":"never"},"restartPolicy":"keep-active","pausePolicy":"continue-on-background",
           "timeQualityPolicyRef":"{{{TimePolicy}}}","unknownPolicy":"dependent-unknown",
           "expiryEmission":"once-per-generation"}]}
        """);

    /// <summary>
    /// Takes no hash from the document, so one package goes with any normalized document. The
    /// manifest hash is only 64 hexadecimal digits in form, computed from nothing.
    /// </summary>
    public static WireObject Package() => Parse($$$"""
        {"packageId":"sample","packageRevision":"r1","sourceRevision":"test:revision","approvalRevision":"approval",
         "activation":{"epochId":"first","applyPolicy":"next-session","profileScope":"all"},
         "migration":{"fromStateSchemaVersions":[1],"removedStagePolicy":"explicit-map-or-quarantine",
           "unresolvedHistoricalFactsPolicy":"unknown-no-backfill"},
         "fixtureManifest":{"corpusId":"corpus","corpusVersion":"1","manifestHash":"{{{new string('f', 64)}}}"}}
        """);

    /// <summary>
    /// The binding id of an action row equals its offer's id, which is how the actionBindingRef
    /// written by Supplement finds it. The ladder's row drops its fulfillment owner, since the
    /// binding schema refuses an engagement row that has one and requires it of a commercial row.
    /// Keep the commercial row first: the schema tests take it by index.
    /// </summary>
    public static WireArray Rows() =>
    [
        ActionRow("test:starter", "commercial"),
        ActionRow("test:ladder", "engagement").With("fulfillmentOwnerRef", null),
        ActionRow("test:comeback", "reward"),
        Row("test:vip", "test:starter", """
            "kind":"fact-provider","providerFamily":"custom","providerType":"boolean","factKey":"test:vip",
            "scope":"profile","freshnessPolicyRef":"test:any","unknownPolicy":"return-unknown"
            """),
    ];

    /// <summary>
    /// An edit receives the complete default parameters, with the hash already filled in, and
    /// returns the ones to use. A test can thus break one member, or the hash itself, and leave the
    /// rest valid.
    /// </summary>
    public static WorkshopImportResult Import(
        WireObject document,
        Func<WireObject, WireObject>? editParameters = null,
        string profile = SourceProfiles.Agreed,
        string? savedRcVersion = null)
    {
        // Serialized once, so that the hash in the parameters and the importer's input come from
        // the same bytes.
        var bytes = Utf8(document.ToJson());
        var parameters = editParameters is null ? Parameters(bytes) : editParameters(Parameters(bytes));
        return new WorkshopDocumentImporter().Import(bytes, profile, savedRcVersion, parameters);
    }

    /// <summary>
    /// Uses the agreed profile, whose condition scheme gives the ladder its two stages.
    /// </summary>
    public static WireObject Normalized() => Import(Document()).ReadNormalized()!;

    /// <summary>Compiles for a host that has registered the sample's rows.</summary>
    public static LiveOpsBundleArtifact Compile(
        WireObject normalized,
        WireObject? package = null,
        WireArray? rows = null)
    {
        // The host's registrations come from the sample's own rows, even when the caller passes
        // others. A test that changes a row therefore sets it against a host that still holds the
        // unchanged one. The normalized hash, by contrast, is read from the document passed in.
        var rowIds = Rows().Select(row => row.At("bindingId").AsText()!);
        var manifest = new LiveOpsCapabilityManifest(
            "test-only",
            "test:document",
            "test:revision",
            LiveOpsCanonicalJson.HashBytes(Utf8(Document().ToJson())),
            "approval",
            capabilities: ["action/test:show/1"],
            registeredRefs: [.. rowIds, "test:any", "test:show", TimePolicy],
            authorizedApprovers: [],
            new LiveOpsBindingCodec().Decode(Rows()),
            normalized["normalizedHash"].AsText()!,
            approvedBundleHash: null);
        // The manifest carries no approved bundle hash, so a caller can compile without knowing
        // the result's hash beforehand.
        return new LiveOpsBundleCompiler()
            .Compile(Utf8(normalized.ToJson()), package ?? Package(), rows ?? Rows(), manifest, Budget);
    }

    /// <summary>
    /// Gives the settings common to the enabled offers, again without enclosing braces, so that
    /// Parameters can add members such as resetScopes after them. The offer id doubles as the id of
    /// the action row, and the boundary is the only other part that varies.
    /// </summary>
    private static string Supplement(string offerId, string boundary) => $$"""
        "enabled":true,"actionBindingRef":"{{offerId}}","stop":{"kind":"never"},
        "retry":{"mode":"none","scope":"occurrence","maxAttempts":0},
        "recovery":{"uncertainPresentation":"reconcile-or-quarantine","uncertainCheckpoint":"retry-same-commit",
          "lateReceipt":"route-to-original-owner"},
        "execution":{"rearmMode":"new-eligible-boundary","boundaryKinds":["{{boundary}}"],
          "suppressionScope":"profile","legacyCloseMapping":null}
        """;

    /// <summary>
    /// The fragment holds no literal braces, so a single dollar sign is enough here.
    /// </summary>
    private static WireObject ActionRow(string offerId, string category) => Row(offerId, offerId, $"""
        "kind":"action","category":"{category}","actionType":"test:show","actionVersion":"1",
        "payloadSchemaRef":"test:any","contentVersion":"1","capacityRef":"test:any","receiptContractRef":"test:any",
        "fulfillmentOwnerRef":"test:any"
        """);

    /// <summary>
    /// Wraps the members of one kind of row in those that each row shares. Of the three braces
    /// after the members, two close the interpolation and the last closes the JSON object.
    /// </summary>
    private static WireObject Row(string bindingId, string offerId, string members) => Parse($$"""
        {"contractVersion":1,"bindingId":"{{bindingId}}","bindingVersion":"1","owner":"test:any",
         "environment":"test-only","approvalStatus":"test-only",
         "sourceRef":{"documentId":"test:document","revision":"test:revision","ruleOrOfferId":"{{offerId}}"},
         "failurePolicyRef":"test:any","recoveryPolicyRef":"test:any","fixtureRef":"test:any",{{members}}}
        """);
}
