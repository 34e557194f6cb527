/*
 * Carries what has already been presented, completed or used at a decision point, which the
 * arbiter reads to narrow the contest.
 */
namespace Quillfen.LiveOps.Engine.Arbitration;

/// <summary>What has already happened at the point being decided.</summary>
public sealed class LiveOpsArbitrationState(
    int? commercialPresented,
    bool isSurfaceReleased,
    IEnumerable<string>? completedOffers,
    IEnumerable<string>? usedConflictGroups)
{
    /// <summary>
    /// Null or a negative number makes the arbiter answer unknown instead of choosing.
    /// </summary>
    public int? CommercialPresented { get; } = commercialPresented;
    public bool IsSurfaceReleased { get; } = isSurfaceReleased;
    public IReadOnlyList<string> CompletedOffers { get; } = LiveOpsCollectionHelper.Copy(completedOffers);
    public IReadOnlyList<string> UsedConflictGroups { get; } = LiveOpsCollectionHelper.Copy(usedConflictGroups);
}
