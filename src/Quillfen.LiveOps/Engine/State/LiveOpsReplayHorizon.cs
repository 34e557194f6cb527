namespace Quillfen.LiveOps.Engine.State;

/// <summary>
/// A source's watermark: its events up to this sequence are retired, and a replay is only acknowledged.
/// </summary>
public sealed class LiveOpsReplayHorizon(string profileEpoch, string sourceId, long inclusiveSequence)
{
    public string ProfileEpoch { get; } = profileEpoch;
    public string SourceId { get; } = sourceId;
    public long InclusiveSequence { get; } = inclusiveSequence;
}
