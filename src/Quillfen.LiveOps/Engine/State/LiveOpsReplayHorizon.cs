namespace Quillfen.LiveOps.Engine.State;

/// <summary>
/// A source's watermark: its events up to this sequence are retired, and a replay is only acknowledged.
/// </summary>
public sealed class LiveOpsReplayHorizon(string profileEpoch, string sourceId, long inclusiveSequence)
{
    public string ProfileEpoch { get; } = profileEpoch;
    public string SourceId { get; } = sourceId;
    public long InclusiveSequence { get; } = inclusiveSequence;

    internal bool IsValidFor(LiveOpsStateSnapshot state) =>
        Texts.AllPresent(ProfileEpoch, SourceId) && ProfileEpoch == state.ProfileEpoch && InclusiveSequence >= 0;

    /// <summary>Whether all are valid for the state and no two name the same source.</summary>
    internal static bool AreSound(IReadOnlyList<LiveOpsReplayHorizon> horizons, LiveOpsStateSnapshot state) =>
        horizons.HaveDistinctKeys(horizon => horizon.SourceId) && horizons.All(horizon => horizon.IsValidFor(state));
}
