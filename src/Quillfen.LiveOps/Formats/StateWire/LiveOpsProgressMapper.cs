using System.Text;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCodecHelper;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;
using Compact = Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressCompactHelper;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// Writes and reads the texts in which states, commits and frames leave the engine, and fingerprints stored text.
/// Each text declares the lowest wire version that can read it. Any thread may use the mapper.
/// </summary>
public sealed class LiveOpsProgressMapper(int maxBytes, int maxDepth)
{
    public const int WireVersion = 1;
    public const int TemporalWireVersion = 2;
    public const int OwnerProcessEndWireVersion = 4;

    internal const string StateKind = "state";
    internal const string CommitKind = "commit";
    internal const string FrameKind = "frame";

    private const string StagedStateMember = "stagedState";

    private readonly int _maxBytes = maxBytes;
    private readonly int _maxDepth = maxDepth;

    private static ReadOnlySpan<byte> HashDomain => "LO-STATE-WIRE:1\n"u8;

    public string WriteState(LiveOpsStateSnapshot state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return WriteLarge(StateKind, state, LiveOpsProgressStreamHelper.EncodeLiveOpsStateSnapshot);
    }

    public string WriteCommit(LiveOpsCommit commit)
    {
        ArgumentNullException.ThrowIfNull(commit);
        return WriteLarge(CommitKind, commit, LiveOpsProgressStreamHelper.EncodeLiveOpsCommit);
    }

    /// <summary>
    /// The same, and the very text that <see cref="WriteState"/> gives for the commit's staged state, made of the
    /// state as the commit holds it: a commit is mostly its state, which then is encoded once for both.
    /// </summary>
    public string WriteCommit(LiveOpsCommit commit, out string? stagedState)
    {
        ArgumentNullException.ThrowIfNull(commit);
        using var writer = BeginLarge(CommitKind);
        writer.CaptureMember(StagedStateMember);
        LiveOpsProgressStreamHelper.EncodeLiveOpsCommit(writer, commit, 0);
        var stored = Compact.Write(CommitKind, writer.FinishWritten(), _maxBytes);
        stagedState = commit.StagedState is null ? null : WriteCapturedState(writer, commit.StagedState);
        return stored;
    }

    public string WriteFrame(LiveOpsEvaluationFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        using var writer =
            new LiveOpsProgressJsonWriter(_maxBytes, _maxDepth, LiveOpsProgressJsonWriter.LegacyMaxNodes);
        writer.Begin(FrameKind);
        LiveOpsProgressStreamHelper.EncodeLiveOpsEvaluationFrame(writer, frame, depth: 0);
        return writer.Finish();
    }

    public LiveOpsStateSnapshot ReadState(string json)
    {
        var state = DecodeLiveOpsStateSnapshot(Read(json, StateKind))!;
        LiveOpsStateIntegrity.TryPrepare(state);
        return state;
    }

    public LiveOpsCommit ReadCommit(string json)
    {
        var commit = DecodeLiveOpsCommit(Read(json, CommitKind))!;
        LiveOpsStateIntegrity.TryPrepare(commit.StagedState);
        return commit;
    }

    /// <summary>
    /// The same, and what the reading found of the commit's staged state: the text of its data as it stood in the
    /// commit, the wire version that data alone needs, and its profile epoch; nothing when it holds no such state.
    /// </summary>
    public LiveOpsCommit ReadCommit(string json, out LiveOpsStateReading? stagedState)
    {
        stagedState = null;
        var found = new PooledTextWriter();
        try
        {
            var data = Read(json, CommitKind, out var stateMarks, (StagedStateMember, found));
            var commit = DecodeLiveOpsCommit(data)!;
            LiveOpsStateIntegrity.TryPrepare(commit.StagedState);
            if (found.Length > 0 && data is WireObject members && members[StagedStateMember] is WireObject)
            {
                var version = VersionOf((VersionMarks)stateMarks);
                stagedState = new LiveOpsStateReading(found, version, commit.StagedState.ProfileEpoch);
                found = null;
            }

            return commit;
        }
        finally
        {
            found?.Dispose();
        }
    }

    /// <summary>
    /// The profile epoch of the state that <see cref="ReadState"/> would read from a stored state text, when that text
    /// is a wrapper whose deflated data is exactly the state that a commit's reading found: the same characters read
    /// the same every time. False when it is anything else, and must be read.
    /// </summary>
    public bool TryMatchState(string json, LiveOpsStateReading reading, out string? profileEpoch)
    {
        ArgumentNullException.ThrowIfNull(reading);
        profileEpoch = null;
        ValidateLimits(_maxBytes);
        if (json is null || json.Length > _maxBytes || !Compact.TryReadAsWritten(json, StateKind, out var inflated))
            return false;

        using (inflated)
        {
            if (!HoldsState(inflated.Span, reading))
                return false;
        }

        profileEpoch = reading.ProfileEpoch;
        return true;
    }

    public LiveOpsEvaluationFrame ReadFrame(string json) => DecodeLiveOpsEvaluationFrame(Read(json, FrameKind))!;

    /// <summary>The integrity digest of a text exactly as it stands, whitespace included.</summary>
    public string Fingerprint(string exactJson) => FingerprintEnvelope(exactJson, _maxBytes);

    /// <summary>The same for a text still in its writer's buffer.</summary>
    internal string Fingerprint(ReadOnlySpan<char> exactJson) => FingerprintEnvelope(exactJson, _maxBytes);

    public string FingerprintEnvelope(string exactJson, int maxEnvelopeBytes)
    {
        ValidateLimits(maxEnvelopeBytes);
        ArgumentNullException.ThrowIfNull(exactJson);
        return Hash(exactJson, maxEnvelopeBytes);
    }

    /// <summary>The same for a text still in its writer's buffer.</summary>
    internal string FingerprintEnvelope(ReadOnlySpan<char> exactJson, int maxEnvelopeBytes)
    {
        ValidateLimits(maxEnvelopeBytes);
        return Hash(exactJson, maxEnvelopeBytes);
    }

    /// <summary>
    /// The same, and the text's bytes, for a reader that parses what it has just fingerprinted: they follow the
    /// digest's own first <see cref="FingerprintPrefixBytes"/> bytes in the buffer, which the caller gives back.
    /// </summary>
    internal string FingerprintEnvelope(ReadOnlySpan<char> exactJson, int maxEnvelopeBytes, out PooledBytes bytes)
    {
        ValidateLimits(maxEnvelopeBytes);
        bytes = StrictUtf8.RentBoundedBytes(exactJson, maxEnvelopeBytes, ByteLimitCode, UnicodeCode, HashDomain);
        return LiveOpsCanonicalJson.HashBytes(bytes.Span);
    }

    internal static int FingerprintPrefixBytes => HashDomain.Length;

    /// <summary>Whether a stored text holds this very state, however it was ordered or compressed.</summary>
    public bool MatchesState(LiveOpsStateSnapshot? state, string? savedWire) =>
        state is not null && savedWire is not null && EncodeState(state) == EncodeState(ReadState(savedWire));

    public bool MatchesCommit(LiveOpsCommit? commit, string? savedWire) =>
        commit is not null && savedWire is not null && EncodeCommit(commit) == EncodeCommit(ReadCommit(savedWire));

    internal static int VersionFor(bool hasProcessEnd, bool hasTemporal) => (hasProcessEnd, hasTemporal) switch
    {
        (true, _) => OwnerProcessEndWireVersion,
        (_, true) => TemporalWireVersion,
        _ => WireVersion,
    };

    private static string Hash(ReadOnlySpan<char> exactJson, int maxBytes)
    {
        using var bytes = StrictUtf8.RentBoundedBytes(exactJson, maxBytes, ByteLimitCode, UnicodeCode, HashDomain);
        return LiveOpsCanonicalJson.HashBytes(bytes.Span);
    }

    private string EncodeState(LiveOpsStateSnapshot state) =>
        EncodeLarge(StateKind, state, LiveOpsProgressStreamHelper.EncodeLiveOpsStateSnapshot);

    private string EncodeCommit(LiveOpsCommit commit) =>
        EncodeLarge(CommitKind, commit, LiveOpsProgressStreamHelper.EncodeLiveOpsCommit);

    private string EncodeLarge<T>(string kind, T record, Action<LiveOpsProgressJsonWriter, T, int> encode)
    {
        using var writer = BeginLarge(kind);
        encode(writer, record, 0);
        return writer.Finish();
    }

    // The whole text stays in the writer's buffer: only what is stored of it, itself or its wrapper, is a string.
    private string WriteLarge<T>(string kind, T record, Action<LiveOpsProgressJsonWriter, T, int> encode)
    {
        using var writer = BeginLarge(kind);
        encode(writer, record, 0);
        return Compact.Write(kind, writer.FinishWritten(), _maxBytes);
    }

    // The state was written inside the commit under the same budgets, deeper and among more nodes, so on its own it
    // is within them too.
    private string WriteCapturedState(LiveOpsProgressJsonWriter commitWriter, LiveOpsStateSnapshot state)
    {
        if (!commitWriter.TryGetCaptured(out var value, out var hasTemporal, out var hasOwnerProcessEnd))
            return WriteState(state);

        using var writer = BeginLarge(StateKind, expectedLength: value.Length + 64);
        writer.WriteCaptured(value, hasTemporal, hasOwnerProcessEnd);
        return Compact.Write(StateKind, writer.FinishWritten(), _maxBytes);
    }

    private LiveOpsProgressJsonWriter BeginLarge(string kind, int expectedLength = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(_maxBytes, 1);
        var writer = new LiveOpsProgressJsonWriter(Compact.MaxDecodedBytes, _maxDepth, Compact.MaxDecodedNodes);
        writer.Begin(kind, expectedLength);
        return writer;
    }

    // The text that the writer makes of a state's data, the data being the reading's, as the reader sees it.
    private static bool HoldsState(ReadOnlySpan<byte> text, LiveOpsStateReading reading)
    {
        var characters = CharacterBuffers.Shared.Rent(text.Length);
        try
        {
            if (!StrictUtf8.Encoding.TryGetChars(text, characters, out var count))
                return false;

            var state = characters.AsSpan(0, count);
            var head = $"{{\"wireVersion\":{reading.WireVersion},\"kind\":\"{StateKind}\",\"data\":";
            return state.Length > head.Length
                && state[^1] == '}'
                && state.StartsWith(head, StringComparison.Ordinal)
                && state[head.Length..^1].SequenceEqual(reading.Data);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        finally
        {
            CharacterBuffers.Shared.Return(characters);
        }
    }

    private WireNode Read(string json, string kind) => Read(json, kind, out _);

    // The reading gathers the marks of the later wire versions as it goes, those of the watched member's value apart.
    private WireNode Read(
        string json, string kind, out int watchedMarks, (string Member, PooledTextWriter Into)? watched = null)
    {
        var root = ReadUnwrapped(json, kind, watched, out var marks);
        watchedMarks = marks.Watched;
        var data = RequireObject(root, "wireVersion", "kind", "data")["data"]!;
        if (ReadInt(root["wireVersion"]) != VersionOf((VersionMarks)marks.Document))
            throw new FormatException("liveops_wire_version");
        if (ReadString(root["kind"]) != kind || data is WireNull)
            throw new FormatException("liveops_wire_kind");
        return data;
    }

    // A large text is stored in its wrapper, which is read where it lies when it is laid out as it is written. Such a
    // wrapper is ASCII, so its length is its byte count.
    private WireObject ReadUnwrapped(
        string json, string kind, (string, PooledTextWriter)? watched, out (int Document, int Watched) marks)
    {
        ValidateLimits(_maxBytes);
        if (json is not null && json.Length <= _maxBytes && Compact.TryReadAsWritten(json, kind, out var inflated))
        {
            using (inflated)
                return Parse(inflated.Span, Compact.MaxDecodedNodes, Compact.MaxDecodedBytes, watched, out marks);
        }

        var root = ParseValidated(json!, watched, out marks);
        if (root["wireVersion"] is not WireInteger { Value: Compact.Version })
            return root;

        // What the wrapper itself was watched for is not the data's.
        watched?.Item2.Clear();
        using var wrapped = Compact.Read(root, kind);
        return Parse(wrapped.Span, Compact.MaxDecodedNodes, Compact.MaxDecodedBytes, watched, out marks);
    }

    // The text's bytes are read once and dropped, so they go in a borrowed buffer.
    private WireObject ParseValidated(
        string json, (string, PooledTextWriter)? watched, out (int Document, int Watched) marks)
    {
        ValidateLimits(_maxBytes);
        ArgumentNullException.ThrowIfNull(json);
        using var bytes = StrictUtf8.RentBoundedBytes(json, _maxBytes, ByteLimitCode, UnicodeCode);
        return Parse(bytes.Span, LiveOpsProgressJsonWriter.LegacyMaxNodes, _maxBytes, watched, out marks);
    }

    private WireObject Parse(
        ReadOnlySpan<byte> bytes,
        int maxNodes,
        int maxBytes,
        (string, PooledTextWriter)? watched,
        out (int Document, int Watched) marks)
    {
        try
        {
            return LiveOpsStrictJson.Parse(
                bytes, _maxDepth, maxNodes, maxBytes, watched ?? default, WireVersionMarks.Instance, out marks);
        }
        catch (FormatException error)
        {
            throw new FormatException(InvalidJsonCode, error);
        }
    }

    private void ValidateLimits(int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(_maxDepth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(_maxDepth, LiveOpsStrictJson.MaxDepth);
    }

    /// <summary>The wire version that a text's data needs, from the members that only later readers know.</summary>
    private static int VersionOf(VersionMarks marks) => VersionFor(
        hasProcessEnd: marks.HasFlag(VersionMarks.OwnerProcessEnd),
        hasTemporal: marks.HasFlag(VersionMarks.Temporal));

    private static VersionMarks MarkOf(string name, WireNode value) => (name, value) switch
    {
        ("release", WireInteger { Value: (long)LiveOpsReleaseStatus.OwnerProcessEnded }) =>
            VersionMarks.OwnerProcessEnd,
        ("runtimeEvidence" or "configuration", not WireNull) => VersionMarks.Temporal,
        _ => VersionMarks.None,
    };

    [Flags]
    private enum VersionMarks
    {
        None = 0,
        OwnerProcessEnd = 1,
        Temporal = 2,
    }

    /// <summary>
    /// Marks a member that only a later wire version may hold: the end of an owner's process, anywhere, or a temporal
    /// extension. Every reading gathers them, where a walk of the whole document for them cost as much as its decoding.
    /// </summary>
    private sealed class WireVersionMarks : IMemberMarks
    {
        public static readonly WireVersionMarks Instance = new();

        public int MarkOf(string name, WireNode value) => (int)LiveOpsProgressMapper.MarkOf(name, value);
    }
}
