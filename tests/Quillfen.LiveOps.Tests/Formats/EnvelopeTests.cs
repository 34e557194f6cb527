/*
 * Checks how a player's checkpoint envelope is staged, promoted, written, sealed and read back,
 * and how the transport around it and the admission record behave. An envelope's fields become a
 * payload text, which is stored as a string beside its digest, and a sealed text of 4096 bytes or
 * more is deflated into a wrapper if that is shorter. The helpers at the end build envelopes
 * through the same Stage and Promote calls, while Sealed and ReadAsDocument make the expected
 * texts and outcomes by a plainer way. Tests that damage a payload seal it again, so that the
 * checks behind the digest are the ones that answer.
 */
using System.IO.Compression;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Formats.Envelopes.LiveOpsEnvelopeTransportHelper;
using static Quillfen.LiveOps.Tests.Formats.Documents;
using Envelope = Quillfen.LiveOps.Formats.Envelopes.LiveOpsCheckpointEnvelopePD;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class EnvelopeTests
{
    /// <summary>
    /// The payload of an envelope that was only initialized, in the order in which the writer puts
    /// its eight members. Tests compact it by parsing it and writing it out again.
    /// </summary>
    private const string EmptyPayload = """
        {"version":1,"profileEpoch":"epoch","confirmedState":null,"confirmedCommit":null,"previousState":null,
         "stagedCommit":null,"acknowledgements":[],"commitIdentities":{}}
        """;

    private static readonly LiveOpsProgressMapper Mapper = new(2_000_000, 64);

    [Fact]
    public void Promotions_accumulate_without_touching_a_copy_and_survive_storage()
    {
        // Promoted changes the envelope it is given, so the second promotion works on a copy, and
        // the checks on first below show that the two share no collections.
        var first = Promoted(NewEnvelope(), Commit("z", "b", "a"));
        var second = Promoted(first.Copy(), Commit("y", "a", "c"));

        var stored = second.Write(MaximumBytes);
        var read = new LiveOpsCheckpointEnvelopePD(Mapper);

        Assert.True(read.Read(stored, MaximumBytes));
        Assert.StartsWith("""{"envelopeWireVersion":1,"codec":"deflate-utf8-base64url-v1",""", stored);
        // "a" was acknowledged by both commits and keeps the place of its first appearance.
        Assert.Equal(["b", "a", "c"], read.Acknowledgements);
        Assert.Equal(["z", "y"], read.CommitIdentities.Keys);
        Assert.Equal(Mapper.Fingerprint(read.ConfirmedCommit!), read.CommitIdentities["y"]);
        // The state that the first promotion confirmed has become the previous one, and nothing is
        // left staged.
        Assert.Equal((first.ConfirmedState, null), (read.PreviousState, read.StagedCommit));
        Assert.Equal(["z"], first.CommitIdentities.Keys);
        // The identity "z" is already among the remembered ones, so a commit that uses it again is
        // refused.
        Assert.Throws<ArgumentException>(() => Promoted(second, Commit("z")));
    }

    /// <summary>A player's envelope must not grow with every commit until it can no longer be written.</summary>
    [Fact]
    public void A_promotion_keeps_the_latest_identities_and_the_acknowledgements_of_frames_not_yet_pruned()
    {
        var envelope = NewEnvelope();
        // Each of the commits c0 to c69 acknowledges one event of "game" and one of "other", both
        // with the commit's number as their sequence.
        for (var commit = 0; commit < 70; commit++)
            Promoted(envelope, Commit($"c{commit}", Acknowledgement("game", commit), Acknowledgement("other", commit)));

        var behindWatermark = Commit("c70", Acknowledgement("game", 70));
        var state = behindWatermark.StagedState;
        // The horizon says that "game" is settled up to sequence 68. Of its acknowledgements 0 to
        // 69 only the last lies beyond that, while "other" has no horizon and keeps all 70.
        var watermarked = state.With(journal: state.Journal.With(
            replayHorizons: [new LiveOpsReplayHorizon("epoch", "game", 68)]));
        Promoted(envelope, new LiveOpsCommit("c70", -1, "epoch", null, watermarked, [], [], ["x"]));

        Assert.Equal(LiveOpsCheckpointEnvelopePD.RetainedCommitIdentities, envelope.CommitIdentities.Count);
        // 71 commits were promoted and 64 identities are kept, so the oldest one left is c7.
        Assert.Equal(["c7", "c70"], [envelope.CommitIdentities.Keys.First(), envelope.CommitIdentities.Keys.Last()]);
        Assert.Equal(
            [Acknowledgement("game", 69), "x"],
            envelope.Acknowledgements.Where(ack => !ack.Contains("other", StringComparison.Ordinal)));
        Assert.Equal(70, envelope.Acknowledgements.Count(ack => ack.Contains("other", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Input keys carry no source and sequence that a horizon could cover, so they go by age: of
    /// key0 to key99 the last 64 stay, from key36 on. The acknowledgements of events are not bound
    /// to that window, and all 100 remain.
    /// </summary>
    [Fact]
    public void A_promotion_keeps_the_input_keys_of_the_recent_commits_only()
    {
        var envelope = NewEnvelope();
        for (var commit = 0; commit < 100; commit++)
            Promoted(envelope, Commit($"c{commit}", $"key{commit}", Acknowledgement("game", commit)));

        Assert.Equal(
            Enumerable.Range(36, LiveOpsCheckpointEnvelopePD.RetainedCommitIdentities).Select(key => $"key{key}"),
            envelope.Acknowledgements.Where(ack => ack.StartsWith("key", StringComparison.Ordinal)));
        Assert.Equal(100, envelope.Acknowledgements.Count(ack => !ack.StartsWith("key", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_a_promoted_envelope_of_the_same_profile_is_valid_for_the_journals()
    {
        var promoted = Promoted(NewEnvelope(), Commit("first")).Write(MaximumBytes);

        // The stored text must belong to the asked profile and have a confirmed commit. A text
        // that lacks its first character is no JSON at all, and it too is answered with false and
        // not with an exception.
        Assert.True(LiveOpsEngineProfileValidationHelper.Validate(promoted, "epoch"));
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(promoted, "other"));
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(NewEnvelope().Write(MaximumBytes), "epoch"));
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(promoted[1..], "epoch"));
    }

    [Fact]
    public void A_check_told_of_a_state_it_read_before_answers_as_a_read_of_the_text_in_hand_does()
    {
        var own = Promoted(NewEnvelope(), Commit("first")).Write(MaximumBytes);
        // The envelope built from this state names the profile "epoch" itself, but the state
        // inside it belongs to "other", so only a look into the state can tell them apart.
        var foreignState = Mapper.ReadCommit(
            SampleCommit.Read().With("data/stagedState/profileEpoch", "\"other\"").ToJson()).StagedState;
        var foreign = Promoted(NewEnvelope(), new LiveOpsCommit("c", -1, "epoch", null, foreignState, [], [], []))
            .Write(MaximumBytes);

        // The first check has no proof and reads the state in full. That state, tied to the epoch
        // it was checked for, is the proof for the checks below.
        Assert.True(LiveOpsEngineProfileValidationHelper.Validate(own, "epoch", null, out var state));
        var proof = new LiveOpsProvenState(state!, "epoch");

        Assert.True(LiveOpsEngineProfileValidationHelper.Validate(own, "epoch", proof, out _));
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(foreign, "epoch", null, out _));
        // The proof speaks for another state than the one in this text, so it must not make the
        // foreign envelope pass.
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(foreign, "epoch", proof, out _));
        Assert.False(LiveOpsEngineProfileValidationHelper.Validate(own, "other", proof, out _));
    }

    /// <summary>
    /// A state of the wrong epoch does not spoil the staged image, whose check covers what is
    /// confirmed, but it must be caught once that commit is promoted. Both ways of checking the
    /// promoted image have to agree on this.
    /// </summary>
    [Theory]
    [InlineData("epoch", true)]
    [InlineData("other", false)]
    public void A_promoted_image_checked_with_what_its_staged_image_s_check_read_answers_as_a_check_alone_does(
        string stateEpoch, bool isValid)
    {
        var state = LiveOpsStateSnapshot.Fresh(stateEpoch, "cutover", new string('x', 70_000));
        var commit = new LiveOpsCommit("large", -1, "epoch", null, state, [], [], []);
        var staged = Promoted(NewEnvelope(), Commit("first"));
        // Writing the commit also gives the text of its state, which the promotion below takes
        // over in place of writing the state again.
        staged.Stage(Mapper.WriteCommit(commit, out var stateText));
        // The copy is promoted while the first envelope stays as it was staged, since both images
        // are checked below.
        var promoted = staged.Copy();
        promoted.Promote(commit, stateText);
        var promotedJson = promoted.Write(MaximumBytes);

        Assert.True(LiveOpsEngineProfileValidationHelper.Validate(
            staged.Write(MaximumBytes), "epoch", null, out _, staged, null, out var readInCommit));
        // What the check read has to be released after use, and the second check needs it, so that
        // one runs inside this block.
        using (readInCommit)
        {
            Assert.Equal(stateEpoch, readInCommit?.ProfileEpoch);
            Assert.Equal(isValid, LiveOpsEngineProfileValidationHelper.Validate(promotedJson, "epoch"));
            Assert.Equal(isValid, LiveOpsEngineProfileValidationHelper.Validate(
                promotedJson, "epoch", null, out _, promoted, readInCommit, out _));
        }
    }

    [Fact]
    public void An_envelope_beyond_what_the_reader_takes_is_not_written()
    {
        var ids = Enumerable.Range(0, 100_000).Select(id => $"{id}").ToArray();
        string Write(int count) => Promoted(NewEnvelope(), Commit("c", ids[..count])).Write(MaximumBytes);

        // Each further acknowledgement is one more node in the payload. With 99,990 of them the
        // text is written and can be read back; one more reaches past the node limit, and the
        // writer refuses before anything is stored.
        Assert.True(NewEnvelope().Read(Write(99_990), MaximumBytes));
        Assert.Equal("liveops_wire_node_limit", Failure(() => Write(99_991)));
    }

    /// <summary>
    /// The payload is sealed again after each edit, so its digest fits and the field checks answer.
    /// "ninth" adds one member to the eight that are known, and a version that is text counts as
    /// missing while a wrong number counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("version", "\"1\"", "Missing envelope version.")]
    [InlineData("version", "0", "Unknown checkpoint fields/version.")]
    [InlineData("ninth", "1", "Unknown checkpoint fields/version.")]
    [InlineData("profileEpoch", "\"\"", "Missing checkpoint identity.")]
    [InlineData("stagedCommit", "1", "Invalid checkpoint field.")]
    [InlineData("acknowledgements", "null", "Invalid acknowledgements.")]
    [InlineData("acknowledgements", """["a","a"]""", "Invalid acknowledgement identity.")]
    [InlineData("commitIdentities", "null", "Missing commit identities.")]
    [InlineData("commitIdentities/a", "\"\"", "Invalid commit identity.")]
    public void A_well_sealed_but_wrong_payload_is_refused(string path, string json, string message) =>
        Assert.Equal(message, Failure(() => Read(Seal(Parse(EmptyPayload).With(path, json).ToJson()))));

    [Fact]
    public void A_changed_payload_is_corrupt_and_a_later_version_is_left_alone()
    {
        Assert.Equal(Seal(Parse(EmptyPayload).ToJson()), NewEnvelope().Write(MaximumBytes));
        // The replacement is case-sensitive and so changes the value "epoch" but not the name
        // profileEpoch. The payload stays well formed, and only the digest gives the change away.
        Assert.Equal(
            "Checkpoint integrity mismatch.",
            Failure(() => Read(Seal(EmptyPayload).Replace("epoch", "other"))));
        // A later version, of the payload or of the wrapper, makes the read return false where
        // damage throws. A caller can thus tell data of a newer program from corrupt data.
        Assert.False(Read(Seal("""{"version":2}""")));
        Assert.False(Read("""{"envelopeWireVersion":2,"anything":[]}"""));
    }

    [Fact]
    public void An_envelope_written_after_a_larger_one_in_the_same_borrowed_buffers_is_sealed_from_its_own_fields()
    {
        var large = Promoted(NewEnvelope(), Commit(new string('z', 70_000), "a\u2028\"é"));
        var small = NewEnvelope();
        // The small envelope follows the large one twice, so anything that the longer text left
        // behind in a buffer would show up in the shorter one. Decode takes off the transport's
        // wrapper where there is one, so both can be compared with the plain sealed text.
        foreach (var envelope in (LiveOpsCheckpointEnvelopePD[])[large, small, large, small])
            Assert.Equal(Sealed(envelope), Decode(envelope.Write(MaximumBytes), MaximumBytes, out _));
    }

    [Fact]
    public void A_text_read_against_the_envelope_it_was_written_from_takes_its_strings_where_they_are_equal()
    {
        var written = Promoted(Promoted(NewEnvelope(), Commit("z", "a")), Commit("y", "b"));
        var other = Promoted(NewEnvelope(), Commit("x", "a"));
        // Both readers get the same text but different envelopes to compare it with: the one it
        // was written from, and one whose states differ.
        var (stored, mine, theirs) = (written.Write(MaximumBytes), new Envelope(Mapper), new Envelope(Mapper));

        Assert.True(mine.Read(stored, MaximumBytes, written));
        Assert.True(theirs.Read(stored, MaximumBytes, other));
        Assert.Equal(Sealed(written), Sealed(mine));
        Assert.Equal(Sealed(written), Sealed(theirs));
        // Same asks for the very string objects, not just equal text: the reader took over the
        // known strings and made no copies of them.
        Assert.All(
            [(written.ConfirmedState, mine.ConfirmedState), (written.PreviousState, mine.PreviousState)],
            pair => Assert.Same(pair.Item1, pair.Item2));
        Assert.NotSame(written.ConfirmedState, theirs.ConfirmedState);
    }

    /// <summary>
    /// A sealed text laid out as the writer lays it out is read where it lies, and every other is read as a document:
    /// both must give the same envelope, or fail with the same reason.
    /// </summary>
    [Theory]
    [InlineData("""{"payload":P,"digest":D}""")]
    [InlineData("""{ "payload" : P , "digest" : D }""")]
    [InlineData("""{"digest":D,"payload":P}""")]
    [InlineData("""{"payload":P,"digest":D,"extra":1}""")]
    [InlineData("""{"payload":P,"payload":P,"digest":D}""")]
    [InlineData("""{"payload":P,"digest":D}x""")]
    [InlineData("""{"payload":P,"digest":D,}""")]
    [InlineData("""{"payload":P,"digest":"\u0061"}""")]
    [InlineData("""{"payload":P,"digest":1}""")]
    [InlineData("""{"payload":P""")]
    [InlineData("""{"payload":"\u0065","digest":D}""")]
    [InlineData("""{"payload":"{\"version\":1\x","digest":D}""")]
    [InlineData("""{"payload":"\ud800","digest":D}""")]
    [InlineData("""{"payload":"\udc00\ud800","digest":D}""")]
    [InlineData("{\"payload\":\"\t\",\"digest\":D}")]
    public void A_sealed_text_reads_the_same_however_it_is_laid_out(string layout)
    {
        // The acknowledgement holds a line separator, a quote, a letter of two bytes, a slash and
        // a surrogate pair, so both ways of reading have to handle escapes and characters of
        // several lengths.
        var written = Promoted(NewEnvelope(), Commit("z", "a\u2028\"é/\ud83d\ude00"));
        var payload = Parse(Decode(written.Write(MaximumBytes), MaximumBytes, out _)!)["payload"].AsText()!;
        // JSON allows a slash to be written as \/, which stands for the same character. The digest
        // covers the payload after unescaping, so it still fits.
        var escaped = JsonOf(payload).Replace("/", "\\/", StringComparison.Ordinal);
        // D is replaced before P, because the payload text may itself contain a capital D, which
        // has to stay as it is.
        var stored = layout
            .Replace("D", JsonOf(Mapper.Fingerprint(payload)), StringComparison.Ordinal)
            .Replace("P", escaped, StringComparison.Ordinal);

        Assert.Equal(ReadAsDocument(stored), Outcome(() => ReadWhole(stored)));

        // The wrapper holds sealed texts of 4096 bytes or more.
        if (Utf8(stored).Length >= ThresholdBytes)
            Assert.Equal(ReadAsDocument(stored), Outcome(() => ReadWhole(Wrapped(stored))));
    }

    [Fact]
    public void Reading_an_envelope_back_makes_no_string_of_its_payload()
    {
        // A session id that does not deflate makes the states inside as long as a played profile's.
        var random = new Random(1);
        var session = string.Concat(Enumerable.Range(0, 100_000).Select(_ => (char)random.Next('a', 'z')));
        var state = Mapper.ReadCommit(SampleCommit.Read().With("data/stagedState/sessionId", JsonOf(session)).ToJson());
        var written = Promoted(NewEnvelope(), new LiveOpsCommit("c", -1, "epoch", null, state.StagedState, [], [], []));
        var stored = written.Write(MaximumBytes);
        // A string takes two bytes for each UTF-16 unit, so this is what a copy of the payload
        // would cost at the least.
        var payloadBytes = 2L * Parse(Decode(stored, MaximumBytes, out _)!)["payload"].AsText()!.Length;

        // The least of three trials counts, since the first also pays for what is set up once,
        // such as buffers that later reads use again.
        var least = long.MaxValue;
        for (var trial = 0; trial < 3; trial++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The envelope that the text was written from is passed along, so the long states can
            // be taken from it and need no new strings.
            Assert.True(new Envelope(Mapper).Read(stored, MaximumBytes, written));
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.InRange(least, 0, payloadBytes / 4);
    }

    [Fact]
    public void A_journal_is_sealed_as_the_object_of_its_payload_text_and_that_text_s_digest()
    {
        // The payload has exactly eight nodes: the root, the text, the list, its four elements and
        // the value inside the last one. So it just fits here, and fails below when the limit is
        // 7.
        var sealer = new SealedEnvelope(MaximumBytes, MaxNodes: 8)
        {
            Mapper = Mapper,
            EmptyCode = "empty",
            IntegrityCode = "integrity",
            ByteBudgetCode = "budget",
        };
        var payload = Parse("""{"text":"a\u2028\"é\\","list":[1,2.5,null,{"x":true}]}""");
        var text = payload.ToJson();

        Assert.Equal(
            new WireObject { ["payload"] = text, ["digest"] = Mapper.Fingerprint(text) }.ToJson(),
            sealer.Seal(payload));
        Assert.Equal(text, sealer.Open(sealer.Seal(payload)).ToJson());
        // The budget is as long as the payload text alone, but the sealed text also holds the
        // escapes, the member names and the digest.
        Assert.Equal("budget", Failure(() => (sealer with { MaxBytes = text.Length }).Seal(payload)));
        Assert.Equal("liveops_wire_node_limit", Failure(() => (sealer with { MaxNodes = 7 }).Seal(payload)));
    }

    [Fact]
    public void The_transport_compresses_from_4096_bytes_on_and_only_when_that_is_shorter()
    {
        // Seal("") gives the length of everything around the payload, and each x adds one
        // character, so the sealed text gets exactly the wanted length.
        static string OfLength(int length) => Seal(new string('x', length - Seal("").Length));
        var random = new Random(1);
        // The characters run from # to [, which leaves out the quote and the backslash, so none
        // needs an escape. Noise shrinks so little that base64url and the wrapper's own fields
        // outweigh the gain, and the envelope stays as it is.
        var noise = Seal(string.Concat(Enumerable.Range(0, 4096).Select(_ => (char)random.Next('#', '\\'))));

        Assert.Equal(OfLength(4095), Encode(OfLength(4095), MaximumBytes));
        Assert.InRange(Encode(OfLength(4096), MaximumBytes).Length, 1, 1000);
        Assert.Equal(OfLength(4096), Decode(Encode(OfLength(4096), MaximumBytes), MaximumBytes, out _));
        Assert.Equal(noise, Encode(noise, MaximumBytes));
    }

    // The compressor gives up once its output could no longer make a wrapper shorter than the envelope; an envelope
    // that the wrapper beats by a character must still be wrapped. Noise costs a byte a character; runs cost nothing.
    [Fact]
    public void The_transport_wraps_every_envelope_that_its_wrapper_is_shorter_than_however_narrowly()
    {
        var random = new Random(7);
        var noise = string.Concat(Enumerable.Range(0, 6000).Select(_ => (char)random.Next('#', '\\')));
        var (won, lost) = (int.MaxValue, int.MaxValue);
        // Each step adds three characters to the envelope and almost nothing to its compressed
        // form, so the margin climbs slowly from a loss to a gain.
        for (var run = 1900; run < 2400; run += 3)
        {
            var envelope = Seal(noise + new string('x', run));
            var bytes = Utf8(envelope);
            using var compressed = new MemoryStream();
            using (var deflate = new DeflateStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(bytes);
            var data = System.Buffers.Text.Base64Url.EncodeToString(compressed.ToArray());
            // Only the length of this wrapper matters, so 64 zeros take the place of the digest.
            var wrapper = $"{{\"{VersionField}\":1,\"codec\":\"{Codec}\",\"decodedBytes\":{bytes.Length},"
                + $"\"decodedSha256\":\"{new string('0', 64)}\",\"data\":\"{data}\"}}";
            var margin = bytes.Length - wrapper.Length;

            Assert.Equal(margin > 0, Encode(envelope, MaximumBytes).StartsWith($"{{\"{VersionField}\""));
            (won, lost) = margin > 0 ? (Math.Min(won, margin), lost) : (won, Math.Min(lost, 1 - margin));
        }

        // The narrowest win and the narrowest loss must both lie near the turning point; otherwise
        // the runs would have missed the cases that this test is about. A margin of 0 counts as a
        // loss of 1.
        Assert.InRange(won, 1, 8);
        Assert.InRange(lost, 1, 8);
    }

    /// <summary>
    /// "AwA" is the base64url form of the bytes 3, 0, an empty DEFLATE stream, so it gets as far as
    /// the length check. "AwB" would give the same bytes but has a leftover bit set, and "AwA="
    /// carries padding; both are refused as text.
    /// </summary>
    [Theory]
    [InlineData(VersionField, "1.0", "liveops_envelope_transport_version")]
    [InlineData(VersionField, "0", "liveops_envelope_transport_codec")]
    [InlineData(VersionField, null, "liveops_envelope_legacy_shape")]
    [InlineData("decodedBytes", "4095", "liveops_envelope_decoded_byte_limit")]
    [InlineData("decodedSha256", "\"ABC\"", "liveops_envelope_decoded_digest")]
    [InlineData("data", "\"AwA=\"", "liveops_envelope_base64url")]
    [InlineData("data", "\"AwB\"", "liveops_envelope_base64url")]
    [InlineData("data", "\"AwA\"", "liveops_wire_decoded_length")]
    public void A_damaged_transport_is_refused_with_its_reason(string member, string? json, string reason)
    {
        // 5000 equal characters are long enough to be wrapped and shrink well, so the parsed text
        // is a wrapper whose members can be edited.
        var wrapper = Parse(Encode(Seal(new string('x', 5000)), MaximumBytes)).With(member, json);

        Assert.Equal(reason, Failure(() => Decode(wrapper.ToJson(), MaximumBytes, out _)));
    }

    [Fact]
    public void An_admission_approves_exactly_what_was_written()
    {
        var recoveryOnly = LiveOpsAdmissionWireHelper.Write(null);
        var approved = LiveOpsAdmissionWireHelper.Read(LiveOpsAdmissionWireHelper.Write(Approval("r1")));

        Assert.Equal(
            """{"version":1,"mode":"recovery-only","package":null,"revision":null,"""
            + "\"hash\":null,\"bytes\":null,\"environment\":null}",
            recoveryOnly);
        Assert.True(LiveOpsAdmissionWireHelper.IsApproved(approved, Approval("r1")));
        // The revision is compared with regard to case, so "R1" is not the approved "r1".
        Assert.False(LiveOpsAdmissionWireHelper.IsApproved(approved, Approval("R1")));
        // A record for recovery only approves nothing, not even the absence of an approval.
        Assert.False(LiveOpsAdmissionWireHelper.IsApproved(LiveOpsAdmissionWireHelper.Read(recoveryOnly), null));
        // The unpadded text was read without fault just above, so the trailing spaces alone bring
        // about the refusal.
        Assert.Equal(
            "admission.empty-envelope",
            Failure(() => LiveOpsAdmissionWireHelper.Read(recoveryOnly.PadRight(8193))));
    }

    /// <summary>
    /// A null json removes the member, which breaks the record's shape, while a value of the wrong
    /// type fails on that type. The last four cases are well formed but contradict each other or
    /// the approval, such as the mode recovery-only beside a package that is still named.
    /// </summary>
    [Theory]
    [InlineData("version", "2", "admission.unsupported-version")]
    [InlineData("version", "1.0", "liveops_wire_int32")]
    [InlineData("bytes", null, "liveops_wire_object_shape")]
    [InlineData("bytes", "1", "liveops_wire_string")]
    [InlineData("mode", "\"recovery-only\"", "admission.invalid-mode-or-approval")]
    [InlineData("package", "\"  \"", "admission.invalid-mode-or-approval")]
    [InlineData("hash", "\"abc\"", "admission.invalid-mode-or-approval")]
    [InlineData("environment", "\"staging\"", "admission.invalid-mode-or-approval")]
    public void A_damaged_admission_is_refused_with_its_reason(string member, string? json, string reason)
    {
        var record = Parse(LiveOpsAdmissionWireHelper.Write(Approval("r1"))).With(member, json);

        Assert.Equal(reason, Failure(() => LiveOpsAdmissionWireHelper.Read(record.ToJson())));
    }

    internal static LiveOpsBundleApprovalSD Approval(string revision) => new(
        "path",
        new LiveOpsRevisionIdentity("package", revision, new string('a', 64)),
        new string('b', 64),
        new LiveOpsCapabilityManifest("live", "", "", "", "", [], [], [], [], "", null),
        budget: null);

    /// <summary>
    /// Builds the sealed text from an envelope's public fields without its writer. The tests
    /// compare whole texts, so the members must stand in the writer's order. It also serves to
    /// compare two envelopes in all their fields at once.
    /// </summary>
    private static string Sealed(LiveOpsCheckpointEnvelopePD envelope)
    {
        var identities = new WireObject();
        foreach (var (commitId, fingerprint) in envelope.CommitIdentities)
            identities[commitId] = fingerprint;

        return Seal(new WireObject
        {
            ["version"] = 1,
            ["profileEpoch"] = envelope.ProfileEpoch,
            ["confirmedState"] = envelope.ConfirmedState,
            ["confirmedCommit"] = envelope.ConfirmedCommit,
            ["previousState"] = envelope.PreviousState,
            ["stagedCommit"] = envelope.StagedCommit,
            ["acknowledgements"] = new WireArray(envelope.Acknowledgements.Select(id => new WireString(id))),
            ["commitIdentities"] = identities,
        }.ToJson());
    }

    /// <summary>
    /// The digest is taken over the exact payload text, so the same JSON with other spacing gets
    /// another digest.
    /// </summary>
    internal static string Seal(string payload) =>
        new WireObject { ["payload"] = payload, ["digest"] = Mapper.Fingerprint(payload) }.ToJson();

    internal static LiveOpsCheckpointEnvelopePD NewEnvelope()
    {
        var envelope = new LiveOpsCheckpointEnvelopePD(Mapper);
        envelope.Initialize("epoch");
        return envelope;
    }

    /// <summary>
    /// Stages the commit's text and then promotes the commit. The envelope passed in is changed and
    /// returned, so a test that still needs the earlier one must pass a copy.
    /// </summary>
    internal static LiveOpsCheckpointEnvelopePD Promoted(LiveOpsCheckpointEnvelopePD envelope, LiveOpsCommit commit)
    {
        envelope.Stage(Mapper.WriteCommit(commit));
        envelope.Promote(commit);
        return envelope;
    }

    /// <summary>
    /// The sample state takes the commit's id as its session id, so commits with different ids have
    /// different states. The id is put into the JSON as it stands and must not need escaping.
    /// </summary>
    internal static LiveOpsCommit Commit(string id, params string[] acknowledgements)
    {
        var state = Mapper.ReadCommit(SampleCommit.Read().With("data/stagedState/sessionId", $"\"{id}\"").ToJson());
        return new LiveOpsCommit(id, -1, "epoch", null, state.StagedState, [], [], acknowledgements);
    }

    /// <summary>
    /// The source's name ends up in the text, which the tests use to tell the sources apart, and
    /// the sequence is what a replay horizon is compared with.
    /// </summary>
    private static string Acknowledgement(string source, long sequence) => LiveOpsSourceIdentity.Acknowledgement(
        new LiveOpsEventEnvelope(
            $"event-{sequence}", "epoch", source, sequence, "session", "custom", null, null, null, null,
            new LiveOpsClockSnapshot(null, null, null, LiveOpsClockQuality.Unknown, null, null), null, null));

    private static bool Read(string stored) => new LiveOpsCheckpointEnvelopePD(Mapper).Read(stored, MaximumBytes);

    private static string JsonOf(string text) => new WireString(text).ToJson();

    private static Envelope ReadWhole(string stored)
    {
        var envelope = new Envelope(Mapper);
        // A read that returns false fails the test here, since Outcome turns only a
        // FormatException into a result.
        Assert.True(envelope.Read(stored, MaximumBytes));
        return envelope;
    }

    // The same text in the transport's wrapper, whose inflated bytes are read as the stored text is.
    private static string Wrapped(string stored)
    {
        var bytes = Utf8(stored);
        // Starts from a real wrapper and replaces its length, digest and data, so that malformed
        // texts can be wrapped just as well as good ones.
        var wrapper = Parse(Encode(Seal(new string('x', 5000)), MaximumBytes));
        wrapper["decodedBytes"] = bytes.Length;
        wrapper["decodedSha256"] = LiveOpsCanonicalJson.HashBytes(bytes);
        using var deflated = new MemoryStream();
        using (var deflater = new DeflateStream(deflated, CompressionLevel.Fastest))
            deflater.Write(bytes);
        // Turns plain base64 into base64url: no padding, and - and _ in place of + and /.
        wrapper["data"] = Convert.ToBase64String(deflated.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return wrapper.ToJson();
    }

    // What reading the sealed text as a document and then its fields gives.
    private static string ReadAsDocument(string stored) => Outcome(() =>
    {
        // Parses the stored text in full, demands exactly two members that are strings, and lays
        // them out again as the writer does. Whatever differs from a direct read is then due to
        // the layout alone.
        var root = LiveOpsStrictJson.Parse(Utf8(stored), maxDepth: 8, maxNodes: 16, MaximumBytes);
        if ((root.Count, root["payload"], root["digest"]) is not (2, WireString payload, WireString digest))
            throw new FormatException("liveops_envelope_legacy_shape");

        return ReadWhole(new WireObject { ["payload"] = payload.Value, ["digest"] = digest.Value }.ToJson());
    });

    /// <summary>
    /// Reduces a read to one string, the sealed form of the envelope or the message of its failure,
    /// so that one comparison covers success and refusal alike.
    /// </summary>
    private static string Outcome(Func<Envelope> read)
    {
        try
        {
            return Sealed(read());
        }
        catch (FormatException failure)
        {
            return failure.Message;
        }
    }
}
