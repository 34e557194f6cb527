using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Host.Sources;

/// <summary>
/// A merge-screen point captured when the screen was entered and staged later, once the writer is free; it takes its
/// sequence only then.
/// </summary>
internal sealed class LiveOpsOwnedSourceSnapshot(
    LiveOpsSourceStatePD state,
    string sessionId,
    string pointId,
    string customKey,
    long level,
    string origin,
    LiveOpsRequestOwner owner,
    LiveOpsFactSnapshot facts,
    LiveOpsClockSnapshot clock)
{
    /// <summary>The source state the point was captured against; staging refuses any other.</summary>
    public LiveOpsSourceStatePD State { get; } = state;

    public string SessionId { get; } = sessionId;
    public string PointId { get; } = pointId;

    /// <summary>The custom fact key, for example "merge_offer_entry".</summary>
    public string CustomKey { get; } = customKey;

    public long Level { get; } = level;
    public string Origin { get; } = origin;
    public LiveOpsRequestOwner Owner { get; } = owner;
    public LiveOpsFactSnapshot Facts { get; } = facts;
    public LiveOpsClockSnapshot Clock { get; } = clock;
    public bool IsStaged { get; set; }
}
