/*
 * Compiles the sample package once into a shared artifact and keeps its exported bytes parsed as a
 * document, so that the tests can read the compiled bundle or edit copies of its JSON. One group
 * of tests decodes edited bundles, another compiles edited inputs, and both compare the message of
 * the FormatException that follows. Because a hash guards the stored bundle and the normalized
 * document, an edit has to be followed by a new hash before the checks behind the integrity check
 * can be reached. The edits go through With, which works on a deep copy and leaves the shared
 * document as it was.
 */
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Tests.Formats.Documents;
using static Quillfen.LiveOps.Tests.Formats.SamplePackage;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class BundleCompilerTests
{
    private const string FirstOffer = "definitions/offers/0/";

    private static readonly LiveOpsBundleArtifact Artifact = Compile(Normalized());
    /// <summary>
    /// Static fields are initialized in the order of their text, so this one has to stay below
    /// Artifact, whose bytes it parses.
    /// </summary>
    private static readonly WireObject Stored = LiveOpsStrictJson.ParseDocument(Artifact.ExportBytes());

    [Fact]
    public void A_bundle_holds_the_enabled_offers_and_what_its_rows_require()
    {
        var bundle = Artifact.Bundle;
        var offers = bundle.Definitions.Offers;
        var starter = Assert.IsType<LiveOpsSimpleRule>(offers[0].Rule).Schedule;
        var ladder = Assert.IsType<LiveOpsCompoundRule>(offers[1].Rule);

        Assert.Equal(["test:starter", "test:ladder", "test:comeback"], offers.Select(offer => offer.Id));
        Assert.Equal(["action/test:show/1"], bundle.RequiredCapabilities);
        Assert.Equal(["commercial", "engagement", "reward"], bundle.BindingRefs.Select(action => action.Category));
        Assert.Equal("boolean", Assert.Single(bundle.ProviderRefs).ValueType);
        // The starter schedule begins at level 2, repeats every 2 levels and has no last level,
        // which the tuple shows as null.
        Assert.Equal((2, 2, null), (starter.FirstLevel, starter.RepeatEvery, starter.LastLevel));
        Assert.Equal("second", ladder.Stages[0].Transitions[0].TargetStageId);
        Assert.IsType<LiveOpsConditionGroup>(ladder.Stages[1].Condition);
        Assert.Equal("selection", offers[0].Policies.Execution.AvailabilityMoment);
        Assert.Equal(60_000, bundle.Definitions.TimerDefinitions[0].Deadline.DurationMilliseconds);
    }

    /// <summary>
    /// The last argument lists the leaves of the encoded parameters in their order, with nulls
    /// dropped. A comparison value is spread over several leaves: the number 2 comes out as "2
    /// false 2" and the string "v" as "3 false 0 v".
    /// </summary>
    [Theory]
    [InlineData("flag", """{"flag":"online","expected":"false","customKey":"c","offerId":"o"}""", "online false c o")]
    [InlineData("counter_multiple", """{"metric":"level","every":5,"offset":-1,"customKey":"c"}""", "level 5 -1 c")]
    [InlineData(
        "counter_compare",
        """{"metric":"level","operator":"lt","value":2,"customKey":"c"}""",
        "level lt 2 false 2 c")]
    [InlineData("remote_value", """{"key":"k","operator":"eq","value":"v"}""", "k eq 3 false 0 v")]
    [InlineData("level_schedule", """{"start":3,"every":2}""", "3 2")]
    [InlineData("event", """{"event":"custom","customKey":"c"}""", "custom c")]
    [InlineData("experiment", """{"experiment":"x","variant":"b"}""", "x b")]
    [InlineData("player_type", """{"playerType":"new"}""", "new")]
    [InlineData("custom", """{"key":"k"}""", "k")]
    public void Each_predicate_gets_its_own_parameters(string predicate, string parameters, string values)
    {
        var condition = $$"""{"id":"p","kind":"predicate","predicate":"{{predicate}}","params":{{parameters}}}""";
        // The condition replaces the first offer's stop policy, and the new seal lets the decoder
        // get as far as mapping it.
        var bundle =
            Decode(Resealed(FirstOffer + "policies/stop", $$"""{"kind":"condition","condition":{{condition}}}"""));

        var mapped = (LiveOpsPredicate)bundle.Bundle.Definitions.Offers[0].Policies.Stop.Condition!;
        var record = LiveOpsProgressCodecHelper.EncodeLiveOpsPredicateParameters(mapped.Parameters, 0).Member("value")!;
        // Paths also lists the containers on the way down, so objects are filtered out here, and
        // nulls with them, because an optional parameter that was left out has no place in the
        // expected text.
        var leaves = record.Paths().Select(record.At).Where(node => node is not (WireObject or WireNull));
        Assert.Equal(values, string.Join(' ', leaves.Select(leaf => leaf.AsText())));
    }

    [Fact]
    public void Decoding_restores_the_canonical_bytes_and_notices_any_change()
    {
        // Removing the member and adding it again moves it to the end without changing its value,
        // so the codec has to restore the canonical order by itself.
        var reordered = Stored.With("activation", null).With("activation", Stored["activation"]!.ToJson());
        // Spoils the array that this call returned. The comparison below holds only if ExportBytes
        // gives out a new array at each call.
        Artifact.ExportBytes()[0] = 0;

        Assert.Equal(Artifact.ExportBytes(), new LiveOpsBundleCodec().Encode(Decode(reordered)));
        // This edit is not resealed, so the stored hash no longer fits and the bundle fails on
        // that before its priority matters.
        Assert.Equal(
            "$.bundleHash: integrity mismatch",
            Failure(() => Decode(Stored.With(FirstOffer + "priority", "11"))));
    }

    /// <summary>
    /// Resealed gives each edit a matching hash, so the fault comes from the checks behind it. A
    /// null json removes the member, as for the execution policy, and 3000000000 is more than a
    /// 32-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData("requiredCapabilities", """["a","a"]""", "$.requiredCapabilities[1]: duplicate value")]
    [InlineData("migration/fromStateSchemaVersions/0", "3000000000", "$.migration.fromStateSchemaVersions: maximum")]
    [InlineData(FirstOffer + "enabled", "false", "offers[0].enabled: unexpected constant")]
    [InlineData(FirstOffer + "policies/execution", null, "offers[0].policies.execution: required")]
    [InlineData(FirstOffer + "policies/close", "\"complete\"", "execution.legacyCloseMapping: unknown enum value")]
    [InlineData(FirstOffer + "policies/close", "\"retry_next_level\"", "policies.retry.mode: unexpected constant")]
    public void A_well_sealed_bundle_must_still_be_executable(string path, string? json, string fault) =>
        Assert.EndsWith(fault, Failure(() => Decode(Resealed(path, json))));

    /// <summary>
    /// A C# null removes the member while the text "null" stores a JSON null: packageId is missing
    /// in its case, whereas requiredCapabilities is there with the wrong kind of value.
    /// </summary>
    [Theory]
    [InlineData("note", "1", "$.package.note: unknown executable field")]
    [InlineData("requiredCapabilities", "null", "$.package.requiredCapabilities: array required")]
    [InlineData("requiredCapabilities", """["a","a"]""", "$.requiredCapabilities: duplicate")]
    [InlineData(
        "requiredCapabilities",
        """["action/test:show/1","a"]""",
        "$.requiredCapabilities: capability-unresolved a")]
    [InlineData("packageId", null, "$.packageId: wrong type")]
    public void A_wrong_package_does_not_compile(string member, string? json, string fault) =>
        Assert.Equal(fault, Failure(() => Compile(Normalized(), Package().With(member, json))));

    [Theory]
    [InlineData(
        "diagnostics",
        """[{"code":"c","path":"$.x","severity":"error","eId":"E01"}]""",
        "$.x: unresolved normalized diagnostic")]
    [InlineData("documentArchive/workshop", "null", "workshop: archived object required for arbitration validation")]
    [InlineData("source/resolvedOffers/0/resolvedProfile", "null", "enabled source unresolved or inconsistent")]
    [InlineData("source/resolvedOffers/3/offerId", "\"test:ladder\"", "expected one resolution for test:ladder")]
    [InlineData("definitions/offers/1/rule/stages/1/id", "\"first\"", "$.definitions.offers[1].rule.stages[1]")]
    public void An_unresolved_document_does_not_compile(string path, string json, string fault)
    {
        var document = Normalized().With(path, json);
        // The document still carries the hash from before the edit, so the compiler stops there
        // whatever was changed.
        Assert.Equal("$.normalizedHash: integrity mismatch", Failure(() => Compile(document)));

        // With the hash made to fit again, the same document reaches the check that the case is
        // about. The hash leaves out its own member, so the old value in it does no harm.
        document["normalizedHash"] = LiveOpsCanonicalJson.Hash(document, "normalized-v1", "normalizedHash");
        Assert.Contains(fault, Failure(() => Compile(document)));
    }

    [Fact]
    public void A_row_must_be_the_one_that_the_host_registered()
    {
        var rows = Rows();
        rows[0] = ((WireObject)rows[0]).With("capacityRef", "\"test:other\"");

        // The changed capacityRef makes the first row differ from the host's, and the message
        // names the row by its offer.
        Assert.Equal(
            "$.bindingRows: immutable host registration mismatch test:starter",
            Failure(() => Compile(Normalized(), rows: rows)));
        // The sample has four rows, so the bare string added after them is reported at index 4.
        Assert.Equal(
            "$.bindingRows[4]: object required",
            Failure(() => Compile(Normalized(), rows: [.. Rows(), "row"])));
    }

    private static LiveOpsBundleArtifact Decode(WireObject bundle) =>
        new LiveOpsBundleCodec().Decode(Utf8(bundle.ToJson()));

    /// <summary>
    /// Edits a copy of the stored bundle and recomputes its hash over everything but the hash
    /// member, so that decoding gets past the integrity check.
    /// </summary>
    private static WireObject Resealed(string path, string? json)
    {
        var bundle = Stored.With(path, json);
        bundle["bundleHash"] = LiveOpsCanonicalJson.Hash(bundle, "bundle-v1", "bundleHash");
        return bundle;
    }
}
