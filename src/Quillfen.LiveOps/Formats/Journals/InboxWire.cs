/*
 * Turns an inbox image into one sealed text and back. Write lays out version, profile epoch,
 * frames and watermarks and hands them to the envelope, which adds the digest and holds the text
 * to the byte budget. Read opens the envelope, checks the header and the number of frames, then
 * folds the frames and after them the watermarks into an empty image, so one bad entry refuses the
 * whole text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire;
using static Quillfen.LiveOps.Formats.StateWire.LiveOpsProgressWireHelper;

namespace Quillfen.LiveOps.Formats.Journals;

/// <summary>Writes and strictly reads the source inbox of one profile.</summary>
public sealed class InboxWire(LiveOpsProgressMapper mapper, string profileEpoch, int maxEntries, int maxBytes)
{
    public const string ByteBudgetCode = "inbox.byte-backpressure";

    private const int Version = 1;

    /// <summary>
    /// A wrong shape and a wrong digest share one message, while a text too long to seal throws
    /// ByteBudgetCode alone, so a caller can tell a full inbox from a damaged one.
    /// </summary>
    private readonly SealedEnvelope _envelope = new(maxBytes, MaxNodes: 100_000, MaxDepth: 8)
    {
        Mapper = mapper,
        EmptyCode = "Initialized inbox lost its envelope.",
        IntegrityCode = "Invalid inbox integrity.",
        ShapeCode = "Invalid inbox integrity.",
        ByteBudgetCode = ByteBudgetCode,
    };

    /// <summary>
    /// Read asks this of each decoded frame, but Encode and Write do not: a frame of another
    /// profile epoch or with an empty identifier must be kept out before it is written.
    /// </summary>
    public bool IsValid([NotNullWhen(true)] LiveOpsEvaluationFrame? frame) =>
        frame is { SourceEvidence: { SourceSequence: >= 0 } source, Facts: not null, Clock: not null }
        && source.ProfileEpoch == profileEpoch
        && !new[]
        {
            source.EventId, source.SourceId, source.SessionId, frame.FrameId, frame.InputId, frame.PackageId,
            frame.PackageRevision, frame.PackageEpoch, frame.CapturePolicyVersion,
        }.Any(string.IsNullOrEmpty);

    public InboxFrame Encode(LiveOpsEvaluationFrame frame) => new(frame, mapper.WriteFrame(frame));

    /// <summary>
    /// The count of frames is not held to maxEntries here, only in Read.
    /// </summary>
    public string Write(InboxImage image) => _envelope.Seal(new WireObject
    {
        ["version"] = Version,
        ["profileEpoch"] = WriteString(profileEpoch),
        ["frames"] = WriteArray(image.Frames, frame => frame.Json),
        ["watermarks"] = new WireArray(image.Watermarks.Select(watermark => new WireObject
        {
            ["sourceId"] = WriteString(watermark.Key),
            ["sequence"] = WriteLong(watermark.Value),
        })),
    });

    public InboxImage Read(string? json)
    {
        var payload = _envelope.Open(json);
        // Four members in all, together with the four names asked for, leave no room for an
        // unknown one.
        if (payload.Count != 4
            || payload["version"] is not WireInteger { Value: Version }
            || (payload["profileEpoch"] as WireString)?.Value != profileEpoch
            || payload["frames"] is not WireArray frames
            || payload["watermarks"] is not WireArray watermarks)
            throw new FormatException("Invalid inbox schema/profile.");
        if (frames.Count > maxEntries)
            throw new FormatException("Inbox exceeds budget.");

        var image = watermarks.Aggregate(frames.Aggregate(InboxImage.Empty, AddFrame), AddWatermark);
        // Whether a watermark has already retired a frame can only be asked once both lists are
        // loaded.
        return image.Frames.Exists(frame => image.HasRetired(frame.Source))
            ? throw new FormatException("Inbox entry predates durable horizon.")
            : image;
    }

    private InboxImage AddFrame(InboxImage image, WireNode entry)
    {
        var frame = mapper.ReadFrame((entry as WireString)?.Value ?? throw new FormatException("Invalid inbox entry."));
        // FindRival sees only the frames added so far, which still compares each pair once. The
        // kept text is encoded afresh from the decoded frame.
        return IsValid(frame) && image.FindRival(frame.SourceEvidence) is null
            ? image with { Frames = image.Frames.Add(Encode(frame)) }
            : throw new FormatException("Conflicting inbox identities.");
    }

    /// <summary>
    /// Accepts one spelling of each sequence: "007" parses as 7 but formats back as "7" and is
    /// refused, and a sign or a space already fails under NumberStyles.None. A repeated source is
    /// refused too.
    /// </summary>
    private static InboxImage AddWatermark(InboxImage image, WireNode entry) =>
        entry is WireObject { Count: 2 } watermark
        && watermark["sourceId"] is WireString { Value: { Length: > 0 } sourceId }
        && !image.Watermarks.ContainsKey(sourceId)
        && watermark["sequence"] is WireString { Value: var digits }
        && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var sequence)
        && FormatLong(sequence) == digits
            ? image with { Watermarks = image.Watermarks.Add(sourceId, sequence) }
            : throw new FormatException("Invalid source horizon.");
}
