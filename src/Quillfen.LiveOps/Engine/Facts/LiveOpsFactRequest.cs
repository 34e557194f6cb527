/*
 * Carries one capture's identity, clock and wanted fact keys to ILiveOpsFactProvider.Capture,
 * which answers with a snapshot.
 */
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>What the host asks its fact provider for.</summary>
public sealed class LiveOpsFactRequest(
    string profileEpoch,
    string sessionId,
    string? pointId,
    IEnumerable<string>? keys,
    LiveOpsClockSnapshot clock)
{
    public string ProfileEpoch { get; } = profileEpoch;
    public string SessionId { get; } = sessionId;
    public string? PointId { get; } = pointId;
    /// <summary>
    /// The argument may be null, so it goes through Copy rather than being stored directly.
    /// </summary>
    public IReadOnlyList<string> Keys { get; } = LiveOpsCollectionHelper.Copy(keys);
    public LiveOpsClockSnapshot Clock { get; } = clock;
}
