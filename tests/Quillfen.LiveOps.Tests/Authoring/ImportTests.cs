/*
 * Tests the import of Workshop documents, versions 1 to 9, into one normalised contract. An import
 * migrates the document to version 9, picks schedules by source profile and, when runtime
 * parameters are given, produces the rules together with the provenance of their leaves. Content
 * that cannot be resolved yields a diagnostic and no contract, while an unsupported version
 * throws. Tests mostly take a valid document, change parts of it by With, and compare the
 * diagnostic or the nodes reached by At. The number helpers are also called directly, for
 * spellings that a document test would hide.
 */
using System.Security.Cryptography;
using Quillfen.LiveOps.Authoring;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Tests.Formats;
using static Quillfen.LiveOps.Tests.Authoring.LegacyDocuments;
using static Quillfen.LiveOps.Tests.Formats.Documents;
using static Quillfen.LiveOps.Tests.Formats.SamplePackage;

namespace Quillfen.LiveOps.Tests.Authoring;

public sealed class ImportTests
{
    /// <summary>
    /// Dollar paths are those that diagnostics and changes report, and they address the source
    /// document. LadderRule below is a slash path into the normalised result, as At takes it.
    /// </summary>
    private const string LadderPath = "$.conditionSchemes.agreed.test:ladder";
    private const string LevelPath = LadderPath + ".stages[0].condition";
    private const string LadderRule = "definitions/offers/1/rule/";

    public static TheoryData<int> Versions => [.. Enumerable.Range(1, 9)];

    [Theory, MemberData(nameof(Versions))]
    public void A_document_of_every_version_imports_to_the_same_rules(int version)
    {
        var result = Import(Of(version));

        Assert.Empty(result.Diagnostics.Select(diagnostic => diagnostic.Message));
        var normalized = result.ReadNormalized()!;
        // The preview is at version 9, while the source keeps the version that the document came
        // with, and the archive keeps the document unmigrated.
        Assert.Equal(9, result.ReadMigrationPreview()["version"].AsLong());
        Assert.Equal(version, normalized.At("source/documentVersion").AsLong());
        Assert.Equal(Of(version).ToJson(), normalized.At("documentArchive/workshop")!.ToJson());
        AssertJson(
            """
            {"kind":"simple","trigger":"after_win","schedule":{"kind":"levels","firstLevel":2,"repeatEvery":2,
             "lastLevel":null},"battleConstraint":"win","lossStreak":null}
            """,
            normalized.At("definitions/offers/0/rule"));
        // Version 6 imports this condition in a shorter form, with only start and every, and there
        // every is 1 rather than 0.
        AssertJson(
            version == 6
                ? """{"start":3,"every":1}"""
                : """
                  {"outcome":"win","start":3,"every":0,"end":null,"winStreak":null,"lossStreak":null,
                   "advancedEnabled":true}
                  """,
            normalized.At(LadderRule + "stages/0/condition/params"));
        // An absence of 1.5 hours, times 3,600,000.
        Assert.Equal(
            5_400_000,
            normalized.At("definitions/offers/2/rule/schedule/minimumDurationMilliseconds").AsLong());
        // Documents up to version 6 give the offer the group "shop"; later ones give none, and the
        // value is null.
        Assert.Equal(version <= 6 ? "shop" : null, normalized.At("definitions/offers/0/conflictGroup").AsText());
    }

    [Fact]
    public void The_raw_bytes_are_hashed_and_without_parameters_only_a_preview_is_made()
    {
        // The leading space leaves the JSON the same but changes the bytes, so a hash taken of
        // rewritten JSON would not match.
        var bytes = Utf8(" " + Of(5).ToJson());
        var importer = new WorkshopDocumentImporter();

        // The last argument holds the runtime parameters. Without them the import still migrates
        // and lists its changes, but reports a diagnostic in place of a contract.
        var preview = importer.Import(bytes, "agreed", null, null);
        // Parameters is given the same bytes, since an import refuses parameters whose source hash
        // differs from the document's.
        var source = importer.Import(bytes, "agreed", null, Parameters(bytes)).ReadNormalized()!["source"]!;

        Assert.Equal("runtime-parameters-required", Assert.Single(preview.Diagnostics).Code);
        Assert.Equal(
            new WorkshopMigrationChange("$.version", "5", "9", "document migration version"),
            preview.Changes[^1]);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), source.At("documentSourceHash").AsText());
        Assert.Equal(("2.7.2", "41"), (source.At("appVersion").AsText(), source.At("sourceRevision").AsText()));
    }

    /// <summary>
    /// These throw rather than give a diagnostic, so the message is read through Failure.
    /// </summary>
    [Theory]
    [InlineData("10"), InlineData("2.5"), InlineData("\"\"")]
    public void An_unsupported_version_fails_the_call(string version) => Assert.Equal(
        "$.version: supported document versions are 1..9",
        Failure(() => Import(Document().With("version", version))));

    /// <summary>
    /// Each row breaks a valid document in one place: a null json takes the member out, while the
    /// text null writes a JSON null. The version matters, as a parameter may be required in one and
    /// refused in another: repeatEnabled must be there in version 8, yet true is refused in 7. In
    /// the row with 1e-7 hours the duration is 0.36 ms, which is no whole number.
    /// </summary>
    [Theory]
    [InlineData(9, "meta/a b", """[{"constructor":1}]""", "$.meta['a b'][0].constructor: unsafe/oversized browser key")]
    [InlineData(9, "conditionSchemes", "null", "$.conditionSchemes: object required")]
    [InlineData(9, "timerKeys", null, "$.timerKeys: array required")]
    [InlineData(9, "timerKeys/0", "\" prototype \"", "$.timerKeys[]: invalid timer key")]
    [InlineData(4, "sourceSnapshots/current_local", null, "$.sourceSnapshots.current_local: object required")]
    [InlineData(9, "offers/2/id", "\"test:starter\"", "$.offers[2].id: duplicate offer")]
    [InlineData(6, "offers/0/priority", "\"1\"", "$.offers[0].priority: source number/null required")]
    [InlineData(9, "sourceSchedules/agreed", "{}", "$.sourceSchedules.agreed: unknown source")]
    [InlineData(9, "sourceSchedules/current_local/x", "{}", "$.sourceSchedules.current_local.x: unknown offer")]
    [InlineData(7, Ladder + "enabled", "1", LadderPath + ".enabled: boolean required")]
    [InlineData(
        6,
        LevelCondition + "predicate",
        "\"timer_expired\"",
        LevelPath + ".predicate: unavailable in document version")]
    [InlineData(9, LevelCondition + "predicate", "\"weather\"", "Unknown predicate: weather")]
    [InlineData(
        9,
        LevelCondition + "params/advancedEnabled",
        null,
        LevelPath + ".params.advancedEnabled: required for agreed v9")]
    [InlineData(
        8,
        LevelCondition + "params/repeatEnabled",
        null,
        LevelPath + ".params.repeatEnabled: missing source parameter")]
    [InlineData(
        7,
        LevelCondition + "params/repeatEnabled",
        "true",
        LevelPath + ".params.repeatEnabled: invalid version/type combination")]
    [InlineData(9, LevelCondition + "params/hue", "1", LevelPath + ".params.hue: unknown executable field")]
    [InlineData(9, "offers/0/legacyOnceScope1", "1", "$.offers[0].legacyOnceScope1: unknown executable field")]
    [InlineData(6, "offers/0/experiment", null, "$.offers[0]: archived legacy filter mapping remains unresolved")]
    [InlineData(9, "offers/0/firstLevel", "0", "$.offers[0].firstLevel: integer outside supported range")]
    [InlineData(9, "offers/0/trigger", "\"battle_end\"", "$.offers[0].battleResult: explicit battle result required")]
    [InlineData(9, "offers/0/scheduleType", "\"once\"", "$.offers[0].scope: unresolved string")]
    [InlineData(9, "offers/2/trigger", "\"timer\"", "$.offers[2]: absence requires return_to_game")]
    [InlineData(9, "offers/2/absenceHours", "1e-7", "$.offers[2].duration: integer outside supported range")]
    [InlineData(9, "offers/0/priority", "1001", "$.definitions.offers[0].priority: maximum")]
    [InlineData(
        9,
        "runtimeAuthoring",
        """{"schemaVersion":1.0}""",
        "$.runtimeAuthoring.schemaVersion: supported authoring schema version 1 required")]
    [InlineData(
        9,
        "runtimeAuthoring",
        """{"schemaVersion":1,"runtimeParameters":{}}""",
        "$.runtimeAuthoring.runtimeParameters.arbitration: source and supplied arbitration acknowledgement must match")]
    public void A_wrong_document_gets_one_diagnostic(int version, string path, string? json, string message)
    {
        var result = Import(Of(version).With(path, json));

        var diagnostic = Assert.Single(result.Diagnostics);
        Assert.False(result.HasNormalizedContract);
        Assert.Equal(("unresolved-import", message), (diagnostic.Code, diagnostic.Message));
        // A message that begins with a path has it up to the first ": ", as in "$.timerKeys: array
        // required"; one without, like "Unknown predicate: weather", is reported at the root.
        Assert.Equal(message[0] == '$' ? message.Split(": ")[0] : "$", diagnostic.Path);
    }

    /// <summary>
    /// Sound parameters are spoiled in one place per row. Switching on the draft, the fourth offer,
    /// fails for its unknown member sketch, which is let through while the draft is disabled.
    /// </summary>
    [Theory]
    [InlineData("documentSourceHash", "\"other\"", "$.runtimeParameters: source hash/version mismatch")]
    [InlineData("offers/other", "{}", "$.runtimeParameters.offers.other: unknown offer")]
    [InlineData("offers/draft", null, "$.offers[3]: explicit runtime enabled scope required")]
    [InlineData("offers/draft/enabled", "true", "$.offers[3].sketch: unknown executable field")]
    [InlineData("arbitration", null, "arbitration: explicit runtime sequential migration acknowledgement required")]
    [InlineData("arbitration/acknowledged", "\"true\"", "acknowledged: explicit true acknowledgement required")]
    [InlineData("arbitration/profile", "\"other\"", "arbitration.profile: runtime-sequential-v1 required")]
    public void Wrong_runtime_parameters_get_one_diagnostic(string path, string? json, string message) =>
        Assert.EndsWith(
            message,
            Assert.Single(Import(Document(), sound => sound.With(path, json)).Diagnostics).Message);

    /// <summary>
    /// The budget hangs on the place and not on the name: children may hold 5000 items at the root,
    /// but 501 are refused under meta.
    /// </summary>
    [Theory]
    [InlineData("offers", 501, true), InlineData("decisions", 1001, true), InlineData("meta/children", 501, true)]
    [InlineData("children", 5000, false), InlineData("children", 5001, true)]
    public void An_array_is_held_to_the_budget_of_its_place(string path, int length, bool isRefused)
    {
        // The array is filled with zeros. They would be no valid offers, yet the budget is the one
        // thing reported, so it comes ahead of the items' own checks.
        var result = Import(Document().With(path, $"[{string.Join(',', new int[length])}]"));

        Assert.Equal(
            isRefused ? $"$.{path.Replace('/', '.')}: browser array budget exceeded" : null,
            result.Diagnostics.SingleOrDefault()?.Message);
    }

    /// <summary>
    /// 1.1 hours are 1.1 × 3,600,000 = 3,960,000 ms. The last value comes to 1,199,999.99999999988
    /// as written and must still give 1,200,000, so a tiny error in the product is not refused.
    /// </summary>
    [Theory]
    [InlineData("1.1", 3_960_000), InlineData("2.3", 8_280_000), InlineData("0.3333333333333333", 1_200_000)]
    public void Hours_become_milliseconds_exactly(string hours, long milliseconds) => Assert.Equal(
        milliseconds,
        Import(Document().With("offers/2/absenceHours", hours))
            .ReadNormalized()
            .At("definitions/offers/2/rule/schedule/minimumDurationMilliseconds")
            .AsLong());

    /// <summary>
    /// Blank text counts as 0, and odd spaces around a number are dropped, here a no-break space
    /// and a byte order mark. A sign is taken before a decimal but not before a radix literal.
    /// 9007199254740992 is 2^53, one above the largest safe integer of a script.
    /// </summary>
    [Theory]
    [InlineData("\u00A0 12\uFEFF", "12"), InlineData("0x1F", "31"), InlineData("0B101", "5"), InlineData("0o17", "15")]
    [InlineData(".5e1", "5"), InlineData("5.", "5"), InlineData("+-007", "-7"), InlineData(" ", "0")]
    [InlineData("0x", "invalid numeric string"), InlineData("-0x10", "invalid numeric string")]
    [InlineData(".", "invalid numeric string"), InlineData("Infinity", "invalid numeric string")]
    [InlineData("0b102", "invalid numeric digit"), InlineData("undecided", "unresolved number")]
    [InlineData("2.5", "integer outside supported range")]
    [InlineData("9007199254740992", "integer outside supported range")]
    public void Numbers_are_read_as_the_authoring_tool_would(string text, string outcome)
    {
        long Read() => WorkshopValueHelper.Integer(text, "$", minimum: -10);

        // An outcome that parses as a number is the expected value; any other is the end of the
        // expected error.
        if (long.TryParse(outcome, out var number))
            Assert.Equal(number, Read());
        else
            Assert.Equal("$: " + outcome, Failure(() => Read()));
    }

    // Past 2^53 a radix literal must round to the nearest double, ties to even, as the tool's script reads it.
    [Theory]
    [InlineData("0x20000000000003", 9_007_199_254_740_996d), InlineData("0x1000000000000081", 1_152_921_504_606_847_232d)]
    [InlineData("0b100000000000000000000000000000000000000000000000000011", 9_007_199_254_740_996d)]
    public void Long_radix_literals_round_to_the_nearest_double(string text, double expected) =>
        Assert.Equal(expected, WorkshopValueHelper.Number(text, "$"));

    [Fact]
    public void A_radix_literal_beyond_the_doubles_is_infinite_and_no_integer()
    {
        // 300 digits of f come to nearly 2^1200, far past the doubles, which end below 2^1024.
        var huge = "0x" + new string('f', 300);

        Assert.Equal(double.PositiveInfinity, WorkshopValueHelper.Number(huge, "$"));
        Assert.Equal(
            "$: integer outside supported range",
            Failure(() => WorkshopValueHelper.Integer(huge, "$", minimum: 0)));
    }

    /// <summary>
    /// The starter offer is not managed remotely and falls back alone; the comeback offer, the
    /// third, is resolved from the remote profile. A saved profile must also match its version
    /// exactly: rc7 does, and RC7 in the next test does not.
    /// </summary>
    [Theory]
    [InlineData("current_remote", null, "direct"), InlineData("saved_remote", "rc7", "saved-rc-exact-match")]
    public void A_remote_profile_falls_back_to_the_local_one_offer_by_offer(
        string profile,
        string? saved,
        string reason)
    {
        var normalized = Import(Document(), WithoutLadder, profile, saved).ReadNormalized()!;

        AssertJson(
            $$"""
            {"offerId":"test:starter","requestedProfile":"{{profile}}","resolvedProfile":"current_local",
             "reason":"remote-not-managed-local-fallback","snapshotRevision":"abc"}
            """,
            normalized.At("source/resolvedOffers/0"));
        Assert.Equal(reason, normalized.At("source/resolvedOffers/2/reason").AsText());
        Assert.Equal("win", normalized.At("definitions/offers/0/rule/battleConstraint").AsText());
        Assert.Equal("gift:b", normalized.At("definitions/offers/2/experiment").AsText());
        AssertJson("""{"kind":"rotation","levels":[3,6]}""", normalized.At("definitions/offers/2/rule/schedule"));
        // Under saved_remote too the source path is that of current_remote, so both profiles read
        // the same schedule here.
        Assert.Equal(
            "normalization snapshot:9/document:9 present known "
            + "$.sourceSchedules.current_remote['test:comeback'].levels[0]",
            ProvenanceOf(normalized, "offers[2].rule.schedule.levels[0]"));
    }

    /// <summary>
    /// The ladder is off in these rows, so the diagnostic has to come from the starter, the
    /// comeback or the profile itself. StartsWith leaves the rest of a message open.
    /// </summary>
    [Theory]
    [InlineData("saved_remote", "$.offers[0]: saved RC version unresolved")]
    [InlineData("current_local", "$.sourceSchedules.current_local.test:comeback: source schedule missing")]
    [InlineData("nightly", "Unknown Workshop source profile")]
    public void An_enabled_offer_needs_a_source(string profile, string message) =>
        Assert.StartsWith(
            message,
            Assert.Single(Import(Document(), WithoutLadder, profile, "RC7").Diagnostics).Message);

    [Fact]
    public void Hidden_values_take_no_effect_and_a_negation_keeps_its_first_child()
    {
        var level = Document().At(LevelCondition)!.ToJson();
        // Both children are the same condition, but a negation keeps one, so the second must go
        // and be listed among the changes.
        var negation = $$"""{"id":"n","kind":"group","operator":"not","children":[{{level}},{{level}}]}""";
        var result = Import(Document()
            .With(LevelCondition + "params/advancedEnabled", "false")
            .With(Ladder + "resetPolicy", "\"custom\"")
            .With(Ladder + "stages/1/condition", negation));

        var rule = result.ReadNormalized().At(LadderRule);
        // The document asks for a start of 3, but with advancedEnabled off that value is hidden
        // and 1 is used.
        Assert.Equal(1, rule.At("stages/0/condition/params/start").AsLong());
        AssertJson("""{"trigger":"never","scopes":["stage"]}""", rule.At("reset"));
        Assert.Single(rule.At("stages/1/condition/children").AsArray());
        Assert.Equal(LadderPath + ".stages[1].condition.children", result.Changes[0].Path);
    }

    /// <summary>
    /// An entry reads: source kind, version, presence in the source, kind of value, path. The
    /// version is 5 for values of the document and supplement:1 for those from the runtime
    /// parameters, whose paths begin with $input. Presence tells a written null, as for lastLevel,
    /// from a member that is missing, as for stateScope.
    /// </summary>
    [Theory]
    [InlineData("globalRules.globalOrder", "effective-default 5 present known $.rules.globalOrder")]
    [InlineData("globalRules.maxCommercialPerPoint", "normalization 5 present known $.rules.maxCommercialPerPoint")]
    [InlineData("offers[0].policies.close", "raw 5 present known $.offers[0].closeAction")]
    [InlineData("offers[0].enabled", "target-only supplement:1 present known $input.offers['test:starter'].enabled")]
    [InlineData("offers[0].experiment", "legacy-migration 5 present known $.offers[0].experiment")]
    [InlineData("offers[0].rule.schedule.lastLevel", "raw 5 null known $.offers[0].lastLevel")]
    [InlineData(
        "offers[1].rule.kind",
        "legacy-migration 5 present known $.conditionSchemes.agreed['test:ladder'].enabled")]
    [InlineData(
        "offers[1].rule.stateScope",
        "effective-default 5 missing known $.conditionSchemes.agreed['test:ladder'].stateScope")]
    [InlineData(
        "offers[1].rule.stages[1].completion.kind",
        "target-only supplement:1 present known $input.offers['test:ladder'].completions['second'].kind")]
    [InlineData("offers[3].rule", "normalization 5 present document-only $.offers[3]")]
    [InlineData("offers[3].priority", "normalization 5 missing unknown $.offers[3].priority")]
    public void Every_leaf_names_its_source(string leaf, string entry) =>
        Assert.Equal(entry, ProvenanceOf(Import(Of(5)).ReadNormalized()!, leaf));

    /// <summary>
    /// Switches the ladder off in the parameters only; the document still holds it.
    /// </summary>
    private static WireObject WithoutLadder(WireObject parameters) =>
        parameters.With("offers/test:ladder/enabled", "false");

    /// <summary>
    /// Writing the expected text out anew makes its line breaks and spaces irrelevant; a missing
    /// node gives null and fails.
    /// </summary>
    private static void AssertJson(string expected, WireNode? actual) =>
        Assert.Equal(Value(expected).ToJson(), actual?.ToJson());

    private static string ProvenanceOf(WireObject normalized, string leaf)
    {
        // Single fails the test when a leaf has no entry or more than one.
        var entry =
            normalized["provenance"].AsArray().Single(entry => entry.At("path").AsText() == "$.definitions." + leaf);
        string[] members = ["sourceKind", "sourceVersion", "rawPresence", "effectiveValueKind", "sourcePath"];
        return string.Join(' ', members.Select(member => entry.At(member).AsText()));
    }
}
