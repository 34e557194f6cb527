namespace Quillfen.LiveOps.Engine.State;

/// <summary>The proof that an input was processed, and with which content.</summary>
public sealed class LiveOpsInputStamp(string identity, string canonicalPayload, string? sourceId, long sourceSequence)
{
    public string Identity { get; } = identity;
    public string CanonicalPayload { get; } = canonicalPayload;
    public string? SourceId { get; } = sourceId;
    public long SourceSequence { get; } = sourceSequence;
}
