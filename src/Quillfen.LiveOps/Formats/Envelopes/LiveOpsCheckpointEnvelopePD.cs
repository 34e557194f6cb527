using System.Collections.ObjectModel;
using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.LiveOps.Formats.Envelopes;

/// <summary>
/// The engine's durable state as the progress holds it: wire texts bound to one profile epoch and sealed with a digest.
/// The list and the map are replaced, never changed, so a copy may go to another thread.
/// </summary>
/// <remarks>
/// A promotion keeps the identities of the most recent commits only, the acknowledgements of source frames that the
/// engine state's watermarks do not yet cover, and the input keys of the recent commits. Commit ids carry their
/// generation, so an old one can never be offered again; a pruned frame is refused by its watermark. Without this the envelope grew with every commit until
/// it could no longer be written, and the engine stopped.
/// </remarks>
public sealed class LiveOpsCheckpointEnvelopePD(LiveOpsProgressMapper mapper)
{
    public const int Version = 1;

    /// <summary>How many of the latest commit identities a promotion keeps.</summary>
    public const int RetainedCommitIdentities = 64;

    private const int MaxDepth = 8;
    private const int MaxNodes = 100_000;
    private const int PayloadMembers = 8;
    private const int MaximumPayloadHint = 4_000_000;

    public string? ProfileEpoch { get; private set; }

    public string? ConfirmedState { get; private set; }

    /// <summary>The commit that produced the confirmed state.</summary>
    public string? ConfirmedCommit { get; private set; }

    public string? PreviousState { get; private set; }

    /// <summary>The commit that is staged and not yet promoted.</summary>
    public string? StagedCommit { get; private set; }

    /// <summary>The acknowledgements still worth keeping, in the order first seen.</summary>
    public IReadOnlyList<string> Acknowledgements { get; private set; } = [];

    /// <summary>
    /// The confirmed state's text as a check of this envelope read it, once that check found it the profile's. A copy
    /// keeps it; a promotion leaves a proof of a text that the envelope no longer holds, which proves nothing.
    /// </summary>
    public LiveOpsProvenState? ProvenState { get; set; }

    /// <summary>The fingerprint of every promoted commit by its id, in promotion order.</summary>
    public IReadOnlyDictionary<string, string> CommitIdentities { get; private set; } =
        ReadOnlyDictionary<string, string>.Empty;

    public void Initialize(string profileEpoch)
    {
        ProfileEpoch = profileEpoch;
        Acknowledgements = [];
        CommitIdentities = ReadOnlyDictionary<string, string>.Empty;
    }

    public void Stage(string commitJson) => StagedCommit = commitJson;

    public void Promote(LiveOpsCommit commit) => Promote(commit, null);

    /// <summary>
    /// The same, given the text of the commit's staged state when it is already written, as the mapper writes it
    /// beside the commit.
    /// </summary>
    public void Promote(LiveOpsCommit commit, string? stagedState)
    {
        var identities = new OrderedDictionary<string, string>(CommitIdentities)
        {
            { commit.CommitId, mapper.Fingerprint(StagedCommit!) },
        };
        while (identities.Count > RetainedCommitIdentities)
            identities.RemoveAt(0);

        var state = stagedState ?? mapper.WriteState(commit.StagedState);
        if (commit.Acknowledgements.Any(string.IsNullOrEmpty))
            throw new FormatException("Empty source acknowledgement.");

        var horizons = commit.StagedState.Journal?.ReplayHorizons ?? [];
        CommitIdentities = new ReadOnlyDictionary<string, string>(identities);
        Acknowledgements =
        [
            .. KeepRecentInputKeys(Acknowledgements)
                .Union(commit.Acknowledgements)
                .Where(ack => !IsBehindWatermark(ack, horizons)),
        ];
        (PreviousState, ConfirmedState) = (ConfirmedState, state);
        (ConfirmedCommit, StagedCommit) = (StagedCommit, null);
    }

    public LiveOpsCheckpointEnvelopePD Copy() => (LiveOpsCheckpointEnvelopePD)MemberwiseClone();

    public string Write(int maxBytes)
    {
        // The reader stops at its node budget, so an envelope beyond it would be stored only to come back as corrupt.
        var nodes = 1 + PayloadMembers + Acknowledgements.Count + CommitIdentities.Count;
        LiveOpsProgressWireHelper.RequireListLength(nodes, MaxNodes);

        // The payload holds the whole state several times over, so it is never made a string of its own: it is
        // hashed and quoted from its writer's buffer, and only the stored text is built.
        using var payload = new PooledTextWriter(expectedLength: PayloadLengthHint());
        WritePayload(payload);
        using var sealedText = new PooledTextWriter(expectedLength: payload.Length + (payload.Length / 8) + 256);
        var envelope = new FlatObjectText(sealedText);
        JsonText.WriteQuoted(envelope.Value("payload"), payload.Written);
        envelope.Text("digest", mapper.FingerprintEnvelope(payload.Written, maxBytes));
        envelope.End();
        return LiveOpsEnvelopeTransportHelper.EncodeWritten(sealedText.Written, maxBytes);
    }

    /// <summary>
    /// Fills this envelope; false when a later build wrote the text. The wire texts inside stay unparsed.
    /// </summary>
    public bool Read(string json, int maxBytes) => Read(json, maxBytes, null);

    /// <summary>
    /// The same for a text written from <paramref name="written"/>: the wire texts it holds are read as that
    /// envelope's own strings wherever they are equal, instead of as copies of them.
    /// </summary>
    public bool Read(string json, int maxBytes, LiveOpsCheckpointEnvelopePD? written)
    {
        using var sealedPayload = new PooledTextWriter(expectedLength: Math.Min(json.Length, MaximumPayloadHint));
        if (!LiveOpsEnvelopeTransportHelper.TryDecodeSealed(json, maxBytes, sealedPayload, out var digest, out _))
            return false;

        var payload = Unseal(sealedPayload.Written, digest!, maxBytes, written);
        var version =
            (payload["version"] as WireInteger)?.Value ?? throw new FormatException("Missing envelope version.");
        if (version > Version)
            return false;
        if (version != Version || payload.Count != PayloadMembers)
            throw new FormatException("Unknown checkpoint fields/version.");

        ProfileEpoch = RequiredText(payload, "profileEpoch");
        ConfirmedState = NullableText(payload, "confirmedState");
        ConfirmedCommit = NullableText(payload, "confirmedCommit");
        PreviousState = NullableText(payload, "previousState");
        StagedCommit = NullableText(payload, "stagedCommit");
        Acknowledgements = ReadAcknowledgements(payload["acknowledgements"]);
        CommitIdentities = ReadIdentities(payload["commitIdentities"]);
        return true;
    }

    // The texts quoted, a little longer for their escapes, and room for the rest.
    private int PayloadLengthHint()
    {
        var texts = (long)(ConfirmedState?.Length ?? 0) + (ConfirmedCommit?.Length ?? 0) + (PreviousState?.Length ?? 0)
            + (StagedCommit?.Length ?? 0);
        var rest = 256L + (64L * Acknowledgements.Count) + (128L * CommitIdentities.Count);
        return (int)Math.Min(texts + (texts / 16) + rest, MaximumPayloadHint);
    }

    private void WritePayload(PooledTextWriter text)
    {
        var payload = new FlatObjectText(text);
        payload.Integer("version", Version);
        payload.Text("profileEpoch", ProfileEpoch);
        payload.Text("confirmedState", ConfirmedState);
        payload.Text("confirmedCommit", ConfirmedCommit);
        payload.Text("previousState", PreviousState);
        payload.Text("stagedCommit", StagedCommit);

        var acknowledgements = payload.Value("acknowledgements");
        acknowledgements.Write('[');
        for (var index = 0; index < Acknowledgements.Count; index++)
        {
            if (index > 0)
                acknowledgements.Write(',');
            JsonText.WriteQuoted(acknowledgements, Acknowledgements[index]);
        }

        acknowledgements.Write(']');
        var identities = new FlatObjectText(payload.Value("commitIdentities"));
        foreach (var (commitId, fingerprint) in CommitIdentities)
            identities.Text(commitId, fingerprint);
        identities.End();
        payload.End();
    }

    // The transport has read the sealed text under tighter budgets than a read of it would: two strings at most.
    private WireObject Unseal(
        ReadOnlySpan<char> payload, string digest, int maxBytes, LiveOpsCheckpointEnvelopePD? written)
    {
        // The payload's bytes are hashed and parsed from the one encoding.
        var fingerprint = mapper.FingerprintEnvelope(payload, maxBytes, out var bytes);
        using (bytes)
        {
            if (fingerprint != digest)
                throw new FormatException("Checkpoint integrity mismatch.");

            return LiveOpsStrictJson.Parse(
                bytes.Span[LiveOpsProgressMapper.FingerprintPrefixBytes..],
                MaxDepth,
                MaxNodes,
                maxBytes,
                [written?.ConfirmedState, written?.ConfirmedCommit, written?.PreviousState, written?.StagedCommit]);
        }
    }

    /// <summary>Whether the frame this acknowledgement names is behind its source's watermark, and so pruned.</summary>
    // Each commit also acknowledges the key of the input it reduced. Nothing but the source frames' acknowledgements
    // is ever looked up, so those keys are kept for the same recent commits as the identities.
    private static IEnumerable<string> KeepRecentInputKeys(IReadOnlyList<string> acknowledgements)
    {
        var surplus = acknowledgements.Count(ack => !IsSourceAcknowledgement(ack)) - (RetainedCommitIdentities - 1);
        return surplus <= 0
            ? acknowledgements
            : acknowledgements.Where(ack => IsSourceAcknowledgement(ack) || surplus-- <= 0);
    }

    // Each promotion asks this of every acknowledgement kept, several times: the first part is found in place.
    private static bool IsSourceAcknowledgement(string acknowledgement)
    {
        var (start, length) = IdentityKeyReader.FindFirst(acknowledgement);
        return acknowledgement.AsSpan(start, length).SequenceEqual("source-ack");
    }

    private static bool IsBehindWatermark(string acknowledgement, IReadOnlyList<LiveOpsReplayHorizon> horizons)
    {
        if (horizons.Count == 0
            || !IsSourceAcknowledgement(acknowledgement)
            || IdentityKeyReader.Split(acknowledgement) is not ["source-ack", var profile, var source, var text, _]
            || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var sequence))
            return false;

        return horizons.Any(horizon => horizon is not null && horizon.ProfileEpoch == profile
            && horizon.SourceId == source && horizon.InclusiveSequence >= sequence);
    }

    private static string RequiredText(WireObject payload, string key) =>
        NullableText(payload, key) is { Length: > 0 } text
            ? text
            : throw new FormatException("Missing checkpoint identity.");

    private static string? NullableText(WireObject payload, string key) =>
        payload[key] is WireString or WireNull
            ? payload[key].AsText()
            : throw new FormatException("Invalid checkpoint field.");

    private static IReadOnlyList<string> ReadAcknowledgements(WireNode? token)
    {
        var elements = token as WireArray ?? throw new FormatException("Invalid acknowledgements.");
        var ids = elements.OfType<WireString>().Select(id => id.Value).Where(id => id.Length > 0).Distinct().ToList();
        return ids.Count == elements.Count
            ? ids.AsReadOnly()
            : throw new FormatException("Invalid acknowledgement identity.");
    }

    private static ReadOnlyDictionary<string, string> ReadIdentities(WireNode? token)
    {
        var identities = new OrderedDictionary<string, string>();
        var stored = token as WireObject ?? throw new FormatException("Missing commit identities.");
        foreach (var (commitId, value) in stored)
        {
            if (commitId.Length == 0 || value is not WireString { Value.Length: > 0 } fingerprint)
                throw new FormatException("Invalid commit identity.");
            identities.Add(commitId, fingerprint.Value);
        }

        return new(identities);
    }
}
