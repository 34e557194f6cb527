using System.Collections.Immutable;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Formats.Journals;

/// <summary>
/// What the source inbox holds: its frames in staging order, and how far each source has been pruned.
/// </summary>
public sealed record InboxImage(ImmutableList<InboxFrame> Frames, ImmutableSortedDictionary<string, long> Watermarks)
{
    public static InboxImage Empty { get; } =
        new([], ImmutableSortedDictionary.Create<string, long>(StringComparer.Ordinal));

    /// <summary>Whether an event lies at or below its source's watermark, and so may never be accepted again.</summary>
    public bool HasRetired(LiveOpsEventEnvelope source) =>
        Watermarks.TryGetValue(source.SourceId, out var watermark) && watermark >= source.SourceSequence;

    /// <summary>The frame that already holds this event's id, or its place in its source.</summary>
    public InboxFrame? FindRival(LiveOpsEventEnvelope source) => Frames.Find(held =>
        held.Source.EventId == source.EventId
        || (held.Source.SourceId == source.SourceId && held.Source.SourceSequence == source.SourceSequence));
}

/// <summary>A retained frame with its state wire text, which is written only once.</summary>
public sealed record InboxFrame(LiveOpsEvaluationFrame Frame, string Json)
{
    public LiveOpsEventEnvelope Source => Frame.SourceEvidence;
}
