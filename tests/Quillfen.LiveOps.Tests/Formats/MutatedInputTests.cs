/*
 * Runs damaged copies of valid samples through the readers for JSON, deflate, commits, envelopes,
 * admissions, bundles, rows and imports. Five of the tests share one loop: the _damage field
 * yields the copies, and Survives gets the damaged input or its edit, a pattern of permitted
 * errors and the read to run. What must hold of accepted input is asserted inside that read. The
 * import test does without Survives, because a refusal there arrives as a diagnostic and an
 * exception fails the test.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillfen.LiveOps.Authoring;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Compression;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Tests.Formats.Damage;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>
/// Every reader either takes damaged input or refuses it with one of the errors that it states. Digests are made good
/// again after the damage, so that it reaches the code behind them.
/// </summary>
public sealed class MutatedInputTests
{
    /// <summary>A JSON path, then what is wrong there.</summary>
    private const string PathFault = @"\$[^ ]*: .+";

    private const string DeflateCode = "liveops_wire_(deflate_[a-z_]+|decoded_length)";

    /// <summary>
    /// The closing full stop belongs to the second alternative alone: a code such as
    /// liveops_envelope_x matches without one, while "Checkpoint integrity mismatch" needs it.
    /// </summary>
    private const string EnvelopeFault = "liveops_envelope_[a-z0-9_]+|(Invalid checkpoint (envelope|field)"
        + "|Checkpoint integrity mismatch|Missing envelope version|Unknown checkpoint fields/version"
        + "|Missing checkpoint identity|Invalid acknowledgements|Invalid acknowledgement identity"
        + @"|Missing commit identities|Invalid commit identity)\.";

    private const string AdmissionCode = "admission\\.(empty-envelope|unsupported-version|invalid-mode-or-approval)";

    private const int MaxBytes = 4_000_000;

    private static readonly LiveOpsProgressMapper Mapper = new(MaxBytes, 64);

    /// <summary>
    /// xUnit builds the class anew for each test case, so a case has its own Damage and does not
    /// depend on which tests ran before.
    /// </summary>
    private readonly Damage _damage = new(11);

    [Fact]
    public void Json_that_is_accepted_means_the_same_to_an_independent_parser()
    {
        foreach (var bytes in _damage.Bytes(Utf8(SamplePackage.Document().ToJson()), 3000))
        {
            // The strict parser runs first, so what it refuses never reaches JsonNode. What it
            // accepts also passes the canonical encoder, so a value changed in either step differs
            // from the plain parse of the same bytes.
            Survives(bytes, StrictJson, () => Assert.True(JsonNode.DeepEquals(
                JsonNode.Parse(LiveOpsCanonicalJson.Encode(LiveOpsStrictJson.ParseDocument(bytes))),
                JsonNode.Parse(bytes))));
        }
    }

    [Fact]
    public void A_deflate_stream_that_is_accepted_inflates_to_its_declared_size()
    {
        var text = Utf8(SamplePackage.Document().ToJson());
        using var compressed = new MemoryStream();
        // The compressor must be disposed before ToArray, since DeflateStream finishes its last
        // block only then. Disposal also closes the MemoryStream, whose ToArray still works.
        using (var compressor = new DeflateStream(compressed, CompressionLevel.SmallestSize))
            compressor.Write(text);

        foreach (var bytes in _damage.Bytes(compressed.ToArray(), 3000))
        {
            Survives(bytes, DeflateCode, () =>
            {
                LiveOpsDeflateBoundaryHelper.Validate(bytes, text.Length);
                using var inflater = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
                // One byte more than declared is asked for, so that a wrong size shows either way:
                // for 100 declared bytes a longer stream gives 101 and a shorter one fewer than
                // 100, as false stops ReadAtLeast from throwing at the end.
                Assert.Equal(text.Length, inflater.ReadAtLeast(new byte[text.Length + 1], text.Length + 1, false));
            });
        }
    }

    [Fact]
    public void A_commit_that_is_accepted_is_written_and_read_again()
    {
        foreach (var (edit, wire) in _damage.Documents(SampleCommit.Read(), 1500))
        {
            Survives(edit, WireCode, () =>
            {
                var commit = Mapper.ReadCommit(wire.ToJson());
                // Record.Exception turns a refusal of the rewritten commit into a failed
                // assertion. Thrown directly, its error could match WireCode and pass for a
                // permitted refusal of the damaged input.
                Assert.Null(Record.Exception(() => Mapper.ReadCommit(Mapper.WriteCommit(commit))));
            });
        }
    }

    [Fact]
    public void Wrappers_envelopes_and_admissions_refuse_damage_with_a_format_error()
    {
        var large = EnvelopeTests.Commit("large", new string('a', 70_000));
        var stored =
            EnvelopeTests.Promoted(EnvelopeTests.NewEnvelope(), EnvelopeTests.Commit("c", "a")).Write(MaxBytes);
        var payload = Parse(LiveOpsEnvelopeTransportHelper.Decode(stored, MaxBytes, out _)!)["payload"].AsText()!;
        var envelope = new LiveOpsCheckpointEnvelopePD(Mapper);
        var ofEnvelopes = $"{EnvelopeFault}|{WireCode}|{StrictJson}";
        (string Text, Action<string> Read, string Stated)[] readers =
        [
            (Mapper.WriteCommit(large), text => Mapper.ReadCommit(text), WireCode),
            (stored, text => envelope.Read(text, MaxBytes), ofEnvelopes),
            (payload, text => envelope.Read(EnvelopeTests.Seal(text), MaxBytes), ofEnvelopes),
            (
                LiveOpsAdmissionWireHelper.Write(EnvelopeTests.Approval("r1")),
                text => LiveOpsAdmissionWireHelper.Read(text),
                $"{AdmissionCode}|{WireCode}|{StrictJson}"),
        ];

        foreach (var (text, read, stated) in readers)
        {
            foreach (var (edit, document) in _damage.Documents(Parse(text), 150))
                Survives(edit, stated, () => read(document.ToJson()));
            // Latin-1 turns each byte into the character of the same number, so decoding refuses
            // none. Byte FF then becomes U+D800, a high surrogate that no low surrogate can follow
            // here, which gives the readers text that is not valid UTF-16.
            foreach (var bytes in _damage.Bytes(Utf8(text), 150))
                Survives(bytes, stated, () => read(Encoding.Latin1.GetString(bytes).Replace('\u00FF', '\uD800')));
        }
    }

    [Fact]
    public void Bundles_rows_and_normalized_documents_refuse_damage_with_a_format_error()
    {
        var normalized = SamplePackage.Normalized()
            .With("provenance", "[]")
            .With("documentArchive/workshop", "{}")
            .With("documentArchive/runtimeParameters/offers", null);
        foreach (var (edit, document) in _damage.Documents(normalized, 400))
        {
            // The hash is taken outside Survives, so an error in hashing fails the test and is not
            // counted as a refusal. An edit to normalizedHash itself is overwritten here.
            document["normalizedHash"] = LiveOpsCanonicalJson.Hash(document, "normalized-v1", "normalizedHash");
            Survives(edit, PathFault, () => SamplePackage.Compile(document));
        }

        var stored = LiveOpsStrictJson.ParseDocument(SamplePackage.Compile(SamplePackage.Normalized()).ExportBytes());
        foreach (var (edit, bundle) in _damage.Documents(stored, 600))
        {
            bundle["bundleHash"] = LiveOpsCanonicalJson.Hash(bundle, "bundle-v1", "bundleHash");
            Survives(edit, PathFault, () => new LiveOpsBundleCodec().Decode(Utf8(bundle.ToJson())));
        }

        foreach (var (edit, row) in _damage.Documents((WireObject)SamplePackage.Rows()[0], 300))
            Survives(edit, PathFault, () => new LiveOpsBindingCodec().Decode([row]));
    }

    [Theory]
    [InlineData(3, SourceProfiles.Agreed), InlineData(9, SourceProfiles.Agreed)]
    [InlineData(5, SourceProfiles.CurrentRemote)]
    public void A_damaged_import_ends_in_a_document_or_in_one_diagnostic(int version, string profile)
    {
        var original = Authoring.LegacyDocuments.Of(version)
            .With("scenario", """{"offerStates":{"test:starter":{}}}""")
            .With("sourceSchedules/current_remote/test:ladder", """{"once":true,"trigger":"timer"}""");
        // The version is put in after the damage, so no edit can change it: the first case
        // declares 3 in each copy.
        var ofDocuments = _damage.Documents(original.With("version", null), 400)
            .Select(damaged => SamplePackage.Import(damaged.Document.With("version", $"{version}"), profile: profile));
        var ofParameters = _damage.Documents(SamplePackage.Parameters(Utf8(original.ToJson())), 150)
            .Select(damaged => SamplePackage.Import(original, _ => damaged.Document, profile));

        // The imports are lazy and run as Assert.All walks the sequence. A normalized contract
        // must come with no diagnostic, and its absence with exactly one.
        Assert.All(
            ofDocuments.Concat(ofParameters),
            result => Assert.Equal(result.HasNormalizedContract ? 0 : 1, result.Diagnostics.Count));
    }
}
