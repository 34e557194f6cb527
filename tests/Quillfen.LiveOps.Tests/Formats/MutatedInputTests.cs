using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillfen.LiveOps.Authoring;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Compression;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>
/// Every reader either takes damaged input or refuses it with a format error. Digests are made good again after the
/// damage, so that it reaches the code behind them.
/// </summary>
public sealed class MutatedInputTests
{
    private const int MaxBytes = 4_000_000;

    private static readonly LiveOpsProgressMapper Mapper = new(MaxBytes, 64);

    private static readonly string?[] Replacements =
    [
        null, "null", "true", "0", "-1", "4", "1.5", "3000000000", "1e300", "\"\"", "\"7\"", "\"undecided\"",
        "\"custom\"", "[]", "[null]", "[[1]]", "{}", """{"a":{}}""",
    ];

    private readonly Random _random = new(11);

    [Fact]
    public void Json_that_is_accepted_means_the_same_to_an_independent_parser()
    {
        foreach (var bytes in DamagedBytes(Utf8(SamplePackage.Document().ToJson()), 3000))
        {
            Survives(bytes, () => Assert.True(JsonNode.DeepEquals(
                JsonNode.Parse(LiveOpsCanonicalJson.Encode(LiveOpsStrictJson.ParseDocument(bytes))),
                JsonNode.Parse(bytes))));
        }
    }

    [Fact]
    public void A_deflate_stream_that_is_accepted_inflates_to_its_declared_size()
    {
        var text = Utf8(SamplePackage.Document().ToJson());
        using var compressed = new MemoryStream();
        using (var compressor = new DeflateStream(compressed, CompressionLevel.SmallestSize))
            compressor.Write(text);

        foreach (var bytes in DamagedBytes(compressed.ToArray(), 3000))
        {
            Survives(bytes, () =>
            {
                LiveOpsDeflateBoundaryHelper.Validate(bytes, text.Length);
                using var inflater = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
                Assert.Equal(text.Length, inflater.ReadAtLeast(new byte[text.Length + 1], text.Length + 1, false));
            });
        }
    }

    [Fact]
    public void A_commit_that_is_accepted_is_written_and_read_again()
    {
        foreach (var (edit, wire) in DamagedDocuments(SampleCommit.Read(), 1500))
        {
            Survives(edit, () =>
            {
                var commit = Mapper.ReadCommit(wire.ToJson());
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
        (string Text, Action<string> Read)[] readers =
        [
            (Mapper.WriteCommit(large), text => Mapper.ReadCommit(text)),
            (stored, text => envelope.Read(text, MaxBytes)),
            (payload, text => envelope.Read(EnvelopeTests.Seal(text), MaxBytes)),
            (
                LiveOpsAdmissionWireHelper.Write(EnvelopeTests.Approval("r1")),
                text => LiveOpsAdmissionWireHelper.Read(text)),
        ];

        foreach (var (text, read) in readers)
        {
            foreach (var (edit, document) in DamagedDocuments(Parse(text), 150))
                Survives(edit, () => read(document.ToJson()));
            foreach (var bytes in DamagedBytes(Utf8(text), 150))
                Survives(bytes, () => read(Encoding.Latin1.GetString(bytes).Replace('\u00FF', '\uD800')));
        }
    }

    [Fact]
    public void Bundles_rows_and_normalized_documents_refuse_damage_with_a_format_error()
    {
        var normalized = SamplePackage.Normalized()
            .With("provenance", "[]")
            .With("documentArchive/workshop", "{}")
            .With("documentArchive/runtimeParameters/offers", null);
        foreach (var (edit, document) in DamagedDocuments(normalized, 400))
        {
            document["normalizedHash"] = LiveOpsCanonicalJson.Hash(document, "normalized-v1", "normalizedHash");
            Survives(edit, () => SamplePackage.Compile(document));
        }

        var stored = LiveOpsStrictJson.ParseDocument(SamplePackage.Compile(SamplePackage.Normalized()).ExportBytes());
        foreach (var (edit, bundle) in DamagedDocuments(stored, 600))
        {
            bundle["bundleHash"] = LiveOpsCanonicalJson.Hash(bundle, "bundle-v1", "bundleHash");
            Survives(edit, () => new LiveOpsBundleCodec().Decode(Utf8(bundle.ToJson())));
        }

        foreach (var (edit, row) in DamagedDocuments((WireObject)SamplePackage.Rows()[0], 300))
            Survives(edit, () => new LiveOpsBindingCodec().Decode([row]));
    }

    [Theory]
    [InlineData(3, SourceProfiles.Agreed), InlineData(9, SourceProfiles.Agreed)]
    [InlineData(5, SourceProfiles.CurrentRemote)]
    public void A_damaged_import_ends_in_a_document_or_in_one_diagnostic(int version, string profile)
    {
        var original = Authoring.LegacyDocuments.Of(version)
            .With("scenario", """{"offerStates":{"test:starter":{}}}""")
            .With("sourceSchedules/current_remote/test:ladder", """{"once":true,"trigger":"timer"}""");
        var ofDocuments = DamagedDocuments(original.With("version", null), 400)
            .Select(damaged => SamplePackage.Import(damaged.Document.With("version", $"{version}"), profile: profile));
        var ofParameters = DamagedDocuments(SamplePackage.Parameters(Utf8(original.ToJson())), 150)
            .Select(damaged => SamplePackage.Import(original, _ => damaged.Document, profile));

        Assert.All(
            ofDocuments.Concat(ofParameters),
            result => Assert.Equal(result.HasNormalizedContract ? 0 : 1, result.Diagnostics.Count));
    }

    private static void Survives(object damage, Action read)
    {
        if (Record.Exception(read) is { } error and not FormatException)
            Assert.Fail($"{(damage is byte[] bytes ? Convert.ToBase64String(bytes) : damage)}: {error}");
    }

    private IEnumerable<(string Edit, WireObject Document)> DamagedDocuments(WireObject original, int count)
    {
        var paths = original.Paths().ToArray();
        for (var round = 0; round < count; round++)
        {
            var path = paths[_random.Next(paths.Length)];
            var json = Replacements[_random.Next(Replacements.Length)];
            yield return ($"{path} = {json}", original.With(path, json));
        }
    }

    private IEnumerable<byte[]> DamagedBytes(byte[] original, int count)
    {
        byte[] telling = [.. "\"\\{}[],:-0e.u \n="u8, 0, 0xC3, 0xFF];
        for (var round = 0; round < count; round++)
        {
            var at = _random.Next(original.Length);
            yield return _random.Next(4) switch
            {
                0 => original[..at],
                1 => [.. original[..at], .. original[(at + 1)..]],
                2 => [.. original[..at], telling[_random.Next(telling.Length)], .. original[at..]],
                _ => [.. original[..at], (byte)(original[at] ^ (1 << _random.Next(8))), .. original[(at + 1)..]],
            };
        }
    }
}
