/*
 * Checks how commits, states and frames are written to JSON text and read back. Most tests start
 * from one stored sample commit, change it by path, and compare either the exact text or the
 * reason code of the refusal. The rules held here are that reading and writing again gives the
 * same text, that a text declares the lowest version able to hold it, and that a state over 65,536
 * bytes is stored deflated in a wrapper with its length and digest. Static Encode methods build
 * the same data as a document, which serves to cross-check the text that the mapper writes.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Tests.Formats.Documents;
using static Quillfen.LiveOps.Tests.Formats.SampleCommit;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class StateWireTests
{
    /// <summary>
    /// Has the form of a digest and includes its JSON quotes, because With takes JSON text.
    /// </summary>
    private const string OtherDigest = "\"0000000000000000000000000000000000000000000000000000000000000000\"";
    private const string Condition = Attempt + "policies/stop/children/0/condition/";

    /// <summary>
    /// The first argument is the byte limit, set high enough for the large states below. xUnit
    /// creates the class anew for each case, so neither field carries anything from one test to
    /// another.
    /// </summary>
    private readonly LiveOpsProgressMapper _mapper = new(2_000_000, 64);
    private readonly WireObject _sample = Read();

    /// <summary>
    /// Compares both ways of writing, the mapper's text and the encoded document, with the stored
    /// text. IsNegative is used because it also sees the sign of negative zero, which a comparison
    /// with 0 would miss.
    /// </summary>
    [Fact]
    public void Every_record_is_streamed_and_encoded_exactly_as_it_was_stored()
    {
        var commit = ReadCommit(_sample);

        Assert.Equal(_sample.ToJson(), _mapper.WriteCommit(commit));
        Assert.Equal(_sample["data"]!.ToJson(), EncodeLiveOpsCommit(commit, 0).ToJson());
        Assert.True(double.IsNegative(commit.StagedState.Counters[0].Value!.Number));
        Assert.Equal("battle", _mapper.ReadFrame(_mapper.WriteFrame(commit.Frame!)).SourceEvidence.BattleAttemptId);
    }

    /// <summary>
    /// Flips one boolean at a time. If a reader or writer took one flag for another, the sample
    /// alone could hide it where both have the same value; with a single flag changed, the texts
    /// differ.
    /// </summary>
    [Fact]
    public void No_flag_is_confused_with_another()
    {
        foreach (var path in _sample.Paths().Where(path => _sample.At(path) is WireBoolean))
        {
            var flipped = _sample.With(path, _sample.At(path).AsBoolean() ? "false" : "true");
            Assert.Equal(flipped.ToJson(), _mapper.WriteCommit(ReadCommit(flipped)));
        }
    }

    /// <summary>
    /// A 64-bit integer travels as a string and a 32-bit one as a number, each in one spelling
    /// only: "+7", "-0" and 1.0 are refused, as are the first values past the range,
    /// 9223372036854775808 and 2147483648. A C# null removes the member and the text "null" sets
    /// JSON null. Optional members may be absent but not null, as with availabilityMoment. Version
    /// faults arise both from a declared version too low for the content and from content that
    /// needs a higher one.
    /// </summary>
    [Theory]
    [InlineData("data/extra", "1", "liveops_wire_object_shape")]
    [InlineData("data/frame/capturePolicyVersion", null, "liveops_wire_object_shape")]
    [InlineData("data/stagedState/journal/configuration", "null", "liveops_wire_object_shape")]
    [InlineData(FirstTimer + "runtimeEvidence", "null", "liveops_wire_object_shape")]
    [InlineData(FirstTimer + "runtimeEvidence/version", "2", "liveops_timer_evidence_version")]
    [InlineData(FirstTimer + "generation", "7", "liveops_wire_string")]
    [InlineData(FirstTimer + "generation", "null", "liveops_wire_int64")]
    [InlineData(FirstTimer + "generation", "\"-0\"", "liveops_wire_int64")]
    [InlineData(FirstTimer + "generation", "\"+7\"", "liveops_wire_int64")]
    [InlineData(FirstTimer + "generation", "\"9223372036854775808\"", "liveops_wire_int64")]
    [InlineData(FirstTimer + "anchor/monotonicSeconds", "\"0\"", "liveops_wire_number")]
    [InlineData(FirstTimer + "anchor/quality", "3", "liveops_wire_enum")]
    [InlineData(FirstTimer + "anchor/quality", "1.0", "liveops_wire_int32")]
    [InlineData("data/stagedState/stateSchemaVersion", "2147483648", "liveops_wire_int32")]
    [InlineData("data/outbox", "null", "liveops_wire_array")]
    [InlineData(Attempt + "isConsumed", "\"true\"", "liveops_wire_boolean")]
    [InlineData(Attempt + "retryTrigger", "null", "liveops_wire_retry_trigger")]
    [InlineData(Attempt + "policies/execution/availabilityMoment", "null", "liveops_wire_availability_moment")]
    [InlineData(Condition + "type", "\"liveOpsConditionGroup\"", "liveops_wire_type")]
    [InlineData(Condition + "value", "null", "liveops_wire_type")]
    [InlineData(Attempt + "release", "4", "liveops_wire_version")]
    [InlineData("wireVersion", "1", "liveops_wire_version")]
    [InlineData("kind", "\"state\"", "liveops_wire_kind")]
    public void A_damaged_member_is_refused_with_its_reason(string path, string? json, string reason) =>
        Assert.Equal(reason, Failure(() => ReadCommit(_sample.With(path, json))));

    /// <summary>
    /// Since the commit is read and written again, an equal text shows that the writer works out
    /// the version from the content.
    /// </summary>
    [Fact]
    public void A_text_declares_the_lowest_version_that_reads_it()
    {
        // Without these three optional members nothing in the sample needs more than version 1.
        // The missing availability moment is then read as "selection", and left out again on
        // writing.
        var plain = _sample
            .With("data/stagedState/journal/configuration", null)
            .With(FirstTimer + "runtimeEvidence", null)
            .With(Attempt + "policies/execution/availabilityMoment", null)
            .With("wireVersion", "1");
        // A release of 4 needs wire version 4; under the sample's own version the same value is
        // refused.
        var ended = _sample.With(Attempt + "release", "4").With("wireVersion", "4");

        Assert.Equal(plain.ToJson(), _mapper.WriteCommit(ReadCommit(plain)));
        Assert.Equal(ended.ToJson(), _mapper.WriteCommit(ReadCommit(ended)));
        Assert.Equal(
            "selection",
            ReadCommit(plain).StagedState.Journal.Attempts[0].Policies.Execution.AvailabilityMoment);
    }

    [Fact]
    public void A_commit_gives_its_staged_state_as_the_state_is_written_alone()
    {
        var plain = _sample
            .With("data/stagedState/journal/configuration", null)
            .With(FirstTimer + "runtimeEvidence", null)
            .With(Attempt + "policies/execution/availabilityMoment", null)
            .With("wireVersion", "1");
        var endedInside = _sample.With(Attempt + "release", "4").With("wireVersion", "4");
        // Here the member that needs version 4 lies outside the staged state, so the commit and
        // its state must declare different versions. In endedInside it lies within the state, and
        // both need it.
        var endedOutside = plain.With("data/pointCompletions/0/requiredDeliveryEvidence/0/release", "4")
            .With("wireVersion", "4");
        var sample = ReadCommit(_sample);
        // A session id of 70,000 characters takes the state past the size at which it is wrapped.
        var large = new LiveOpsCommit(
            "large", -1, "epoch", sample.Frame, Fresh(new string('x', 70_000)), sample.Outbox, [], ["ack"]);

        LiveOpsCommit[] commits = [sample, .. new[] { plain, endedInside, endedOutside }.Select(ReadCommit), large];
        foreach (var commit in commits)
        {
            // The state text comes as a by-product of writing the commit and has to equal the one
            // that WriteState gives for the state alone, wrapped or not.
            var stored = _mapper.WriteCommit(commit, out var state);
            Assert.Equal(_mapper.WriteCommit(commit), stored);
            Assert.Equal(_mapper.WriteState(commit.StagedState), state);

            // Reading the commit back tells the version that the state alone declares, whatever the rest needs.
            _mapper.ReadCommit(stored, out var reading);
            using (reading)
            {
                // The large state is left out because its text begins with the wrapper's version,
                // 3, and not with that of the data inside.
                if (commit != large)
                    Assert.StartsWith($"{{\"wireVersion\":{reading!.WireVersion},", state);
            }
        }
    }

    /// <summary>
    /// Each "x" adds one byte, so the text of a state with an empty id gives the room that is left.
    /// Filling it exactly makes 65,536 bytes, still written plain; one more makes 65,537 and a
    /// wrapper.
    /// </summary>
    [Fact]
    public void A_state_is_wrapped_from_65537_bytes_on_and_still_matches()
    {
        var room = 65_536 - _mapper.WriteState(StateOf("")).Length;
        var large = StateOf(new string('x', room + 1));
        var wrapped = _mapper.WriteState(large);

        Assert.Equal(65_536, _mapper.WriteState(StateOf(new string('x', room))).Length);
        Assert.StartsWith(
            """{"wireVersion":3,"kind":"state","codec":"deflate-utf8-v1","decodedBytes":65537,""",
            wrapped);
        Assert.True(_mapper.MatchesState(large, wrapped));
        Assert.False(_mapper.MatchesState(StateOf("other"), wrapped));
        Assert.Equal("liveops_wire_compact_kind_or_codec", Failure(() => _mapper.ReadCommit(wrapped)));
    }

    /// <summary>
    /// Reading a commit leaves behind a reading that can recognize its state's text without
    /// decoding that text in full. A match yields the profile epoch, a sound text that differs
    /// yields false, and a damaged one throws the same fault as ReadState. The reading is used only
    /// inside its using block.
    /// </summary>
    [Fact]
    public void A_state_text_of_the_very_data_that_a_commit_s_reading_found_is_that_state_and_no_other_is()
    {
        var commit = new LiveOpsCommit("large", -1, "epoch", null, Fresh(new string('x', 70_000)), [], [], ["ack"]);
        _mapper.ReadCommit(_mapper.WriteCommit(commit, out var state), out var reading);
        // Wrapped anew with the right length and digest, so that the version inside is the only
        // thing wrong.
        var otherVersion = Rewrapped(state!, text => text.Replace("{\"wireVersion\":1,", "{\"wireVersion\":2,"));
        var damaged = Parse(state!).With("decodedSha256", OtherDigest).ToJson();
        using (reading)
        {
            Assert.True(_mapper.TryMatchState(state!, reading!, out var epoch));
            Assert.Equal(_mapper.ReadState(state!).ProfileEpoch, epoch);

            // Another state, a small one, and the same data under another version are each left to be read.
            Assert.False(_mapper.TryMatchState(_mapper.WriteState(Fresh(new string('y', 70_000))), reading!, out _));
            Assert.False(_mapper.TryMatchState(_mapper.WriteState(StateOf("small")), reading!, out _));
            Assert.False(_mapper.TryMatchState(otherVersion, reading!, out _));
            Assert.Equal("liveops_wire_version", Failure(() => _mapper.ReadState(otherVersion)));
            Assert.Equal(
                Failure(() => _mapper.ReadState(damaged)),
                Failure(() => _mapper.TryMatchState(damaged, reading!, out _)));
        }
    }

    /// <summary>
    /// Large and small states alternate so that bytes left in a reused buffer by a longer text
    /// would show up in the shorter one after it. The small id holds a line separator, a quote and
    /// an accented letter, characters on whose escaping the two ways of writing have to agree.
    /// </summary>
    [Fact]
    public void Texts_written_in_turn_in_borrowed_buffers_are_each_what_their_document_gives()
    {
        var (large, small) = (Fresh(new string('x', 70_000)), Fresh("y\u2028\"é"));
        foreach (var state in (LiveOpsStateSnapshot[])[large, small, large, small])
        {
            var data = EncodeLiveOpsStateSnapshot(state, 0).ToJson();
            var expected = $$"""{"wireVersion":1,"kind":"state","data":{{data}}}""";
            var stored = _mapper.WriteState(state);
            Assert.Equal(expected, state == small ? stored : Inflated(stored));
        }
    }

    /// <summary>A wrapper laid out as it is written is read where it lies, and any other as a document, alike.</summary>
    [Theory]
    [InlineData("as written")]
    [InlineData("spaced")]
    [InlineData("reordered")]
    [InlineData("escaped")]
    public void A_wrapper_reads_the_same_however_it_is_laid_out(string layout)
    {
        // Random text deflates poorly, so the data stays long and is bound to contain a slash for
        // the escaped layout to change. The fixed seed keeps it alike from run to run. The upper
        // bound of Next is exclusive: the characters run from '!' to '}'.
        var random = new Random(1);
        var large = StateOf(string.Concat(Enumerable.Range(0, 70_000).Select(_ => (char)random.Next('!', '~'))));
        var written = _mapper.WriteState(large);
        var wrapper = Parse(written);
        var stored = layout switch
        {
            "spaced" => written.Replace("\":", "\" : ", StringComparison.Ordinal),
            "reordered" => new WireObject
            {
                ["data"] = wrapper["data"],
                ["kind"] = wrapper["kind"],
                ["wireVersion"] = wrapper["wireVersion"],
                ["codec"] = wrapper["codec"],
                ["decodedSha256"] = wrapper["decodedSha256"],
                ["decodedBytes"] = wrapper["decodedBytes"],
            }.ToJson(),
            "escaped" => written.Replace("/", "\\/", StringComparison.Ordinal),
            _ => written,
        };

        // Guards the test itself: without a slash in the data, the escaped layout would equal the
        // written one and prove nothing.
        Assert.Contains('/', wrapper["data"].AsText()!);
        Assert.True(_mapper.MatchesState(large, stored));
        Assert.False(_mapper.MatchesState(StateOf("other"), stored));
    }

    /// <summary>
    /// A declared length of 65,536 is refused outright, as a state of that size is written plain.
    /// The far larger 16,777,216 passes that check and fails only against the length actually
    /// found. The base64 must be strict: "AwA" lacks its padding, and the next value has a line
    /// feed inside, which Convert.FromBase64String would skip.
    /// </summary>
    [Theory]
    [InlineData("decodedBytes", "65536", "liveops_wire_decoded_byte_limit")]
    [InlineData("decodedBytes", "16777216", "liveops_wire_decoded_length")]
    [InlineData("decodedSha256", OtherDigest, "liveops_wire_decoded_digest")]
    [InlineData("data", "\"AwA\"", "liveops_wire_base64")]
    [InlineData("data", "\"Aw\\nA=\"", "liveops_wire_base64")]
    [InlineData("data", "\"AwAA\"", "liveops_wire_deflate_trailing")]
    public void A_damaged_wrapper_is_refused_with_its_reason(string member, string json, string reason)
    {
        var wrapper = Parse(_mapper.WriteState(StateOf(new string('x', 70_000)))).With(member, json);

        Assert.Equal(reason, Failure(() => _mapper.ReadState(wrapper.ToJson())));
    }

    /// <summary>
    /// The writer keeps to the limits of the reader, so that a text is refused when it is written
    /// and not when it is needed. The byte limit is inclusive: a frame of exactly frameBytes
    /// passes, and one byte less of room fails.
    /// </summary>
    [Fact]
    public void What_could_not_be_read_back_is_not_written()
    {
        var commit = ReadCommit(_sample);
        var frameBytes = Utf8(_mapper.WriteFrame(commit.Frame!)).Length;
        // One entry more than 50,000, which takes the commit past the limit on nodes.
        var longList = new LiveOpsCommit("", 0, "", null, null!, [], [], new string[50_001]);

        Assert.NotEmpty(new LiveOpsProgressMapper(frameBytes, 64).WriteFrame(commit.Frame!));
        Assert.Equal(
            "liveops_wire_byte_limit",
            Failure(() => new LiveOpsProgressMapper(frameBytes - 1, 64).WriteFrame(commit.Frame!)));
        Assert.Equal(
            "liveops_wire_invalid_json",
            Failure(() => new LiveOpsProgressMapper(99_999, 8).WriteCommit(commit)));
        // A high surrogate without its partner has no UTF-8 form, so it is refused and not
        // replaced by another character.
        Assert.Equal("liveops_wire_unicode", Failure(() => _mapper.WriteState(StateOf("\ud800"))));
        Assert.Equal("liveops_wire_number", Failure(() => EncodeLiveOpsScalar(LiveOpsScalar.Of(double.NaN), 0)));
        Assert.Equal("liveops_wire_enum", Failure(() => EncodeLiveOpsPointStatus((LiveOpsPointStatus)(-1))));
        Assert.Equal("liveops_wire_node_limit", Failure(() => EncodeLiveOpsCommit(longList, 0)));
    }

    /// <summary>
    /// A group is an object holding an array of children, hence two levels. 64 groups come to 128
    /// levels and pass; 65 come to 130 and are refused.
    /// </summary>
    [Fact]
    public void Each_nested_group_costs_two_levels_of_depth()
    {
        // The innermost group has no children, so the count of groups alone sets the depth.
        static LiveOpsConditionGroup Nested(int groups) => new("g", "all", groups == 1 ? [] : [Nested(groups - 1)]);

        Assert.IsType<WireObject>(EncodeLiveOpsCondition(Nested(64), 0));
        Assert.Equal("liveops_wire_depth_limit", Failure(() => EncodeLiveOpsCondition(Nested(65), 0)));
    }

    /// <summary>
    /// The digest is SHA-256 in lower-case hexadecimal over a fixed prefix, a line feed and the
    /// UTF-8 text. The spaces inside the braces matter: parsing the text and writing it again would
    /// drop them and give another fingerprint.
    /// </summary>
    [Fact]
    public void A_fingerprint_covers_its_domain_and_the_exact_text() => Assert.Equal(
        Convert.ToHexStringLower(SHA256.HashData(Utf8("LO-STATE-WIRE:1\n{ \"é\": 1 }"))),
        _mapper.Fingerprint("{ \"é\": 1 }"));

    /// <summary>
    /// A complete state that can be read back as well as written; the length of the session id sets
    /// its size.
    /// </summary>
    private static LiveOpsStateSnapshot Fresh(string sessionId) =>
        LiveOpsStateSnapshot.Fresh("epoch", "cutover", sessionId);

    /// <summary>
    /// Undoes the wrapper with the platform's own inflater, so that the result does not depend on
    /// the reader under test. The data is bare deflate, without a zlib or gzip header.
    /// </summary>
    private static string Inflated(string wrapped)
    {
        var data = Convert.FromBase64String(Parse(wrapped)["data"]!.AsText()!);
        using var inflater = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
        using var text = new StreamReader(inflater, Encoding.UTF8);
        return text.ReadToEnd();
    }

    // The wrapper of a state text changed inside, laid out as the writer lays it out.
    private static string Rewrapped(string wrapped, Func<string, string> change)
    {
        var bytes = Utf8(change(Inflated(wrapped)));
        using var deflated = new MemoryStream();
        // The inner using has to end before ToArray is called, because the deflater writes its
        // last block only when it is disposed.
        using (var deflater = new DeflateStream(deflated, CompressionLevel.Fastest))
            deflater.Write(bytes);
        // Length, digest and data are replaced together; any one left as it was would be refused
        // for itself and hide the change being tested.
        return Parse(wrapped)
            .With("decodedBytes", bytes.Length.ToString(CultureInfo.InvariantCulture))
            .With("decodedSha256", $"\"{Convert.ToHexStringLower(SHA256.HashData(bytes))}\"")
            .With("data", $"\"{Convert.ToBase64String(deflated.ToArray())}\"")
            .ToJson();
    }

    /// <summary>
    /// Its last argument is null, which is enough for writing, matching and being refused. A test
    /// that needs to read the state back successfully uses Fresh.
    /// </summary>
    private static LiveOpsStateSnapshot StateOf(string sessionId) =>
        new(1, 0, "epoch", "cutover", sessionId, [], [], [], [], [], [], [], null!);

    /// <summary>
    /// Passes through text, so that an edited sample meets the same parsing as a stored commit.
    /// </summary>
    private LiveOpsCommit ReadCommit(WireObject wire) => _mapper.ReadCommit(wire.ToJson());
}
