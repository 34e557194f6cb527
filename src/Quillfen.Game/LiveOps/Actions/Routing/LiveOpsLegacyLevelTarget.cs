/*
 * Answers whether a level is due under a schedule of first level, period and optional last level,
 * and whether a producer's query was made under that same schedule. MatchesQuery checks route,
 * schedule and due level before MatchesOccasion compares the identifiers that the target's kind
 * demands.
 */
using System.Globalization;

namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// The levels at which one of the game's producers is due, with a fingerprint of the settings behind them: two
/// targets are interchangeable exactly when their fingerprints are equal.
/// </summary>
internal sealed class LiveOpsLegacyLevelTarget(
    LiveOpsProducerRoute route,
    LiveOpsLegacyLevelTargetKind kind,
    long firstLevel,
    long repeatEvery,
    long? lastLevel,
    string fingerprint)
{
    public LiveOpsProducerRoute Route { get; } = route;
    public LiveOpsLegacyLevelTargetKind Kind { get; } = kind;
    public long FirstLevel { get; } = firstLevel;
    public long RepeatEvery { get; } = repeatEvery;
    public long? LastLevel { get; } = lastLevel;
    public string Fingerprint { get; } = fingerprint;

    public bool IsDue(long level)
    {
        // With first 5, period 3 and last 12, levels 5, 8 and 11 are due; 4 is too early, 9 is off
        // the step and 14 is past the end.
        if (FirstLevel < 0 || level < FirstLevel || RepeatEvery < 0)
            return false;
        if (LastLevel is { } last && (last < FirstLevel || last < level))
            return false;

        // Period 0 means a single due level, and testing it first keeps the remainder from
        // dividing by zero.
        return RepeatEvery == 0 ? level == FirstLevel : (level - FirstLevel) % RepeatEvery == 0;
    }

    /// <summary>Whether a question of the game's producer was asked under this very schedule, at a due level.</summary>
    public bool MatchesQuery(LiveOpsLegacyQuery? query) =>
        query is not null
        && query.Route == Route
        && HasSameSchedule(query.LevelTarget)
        && IsDue(query.LevelNumber)
        && MatchesOccasion(query);

    /// <summary>
    /// An empty fingerprint matches nothing, not even the same target, so a target without one
    /// can't vouch for a query.
    /// </summary>
    private bool HasSameSchedule(LiveOpsLegacyLevelTarget? other) =>
        other is not null
        && other.Kind == Kind
        && other.Route == Route
        && !string.IsNullOrEmpty(Fingerprint)
        && string.Equals(Fingerprint, other.Fingerprint, StringComparison.Ordinal)
        && other.FirstLevel == FirstLevel
        && other.RepeatEvery == RepeatEvery
        && other.LastLevel == LastLevel;

    /// <summary>
    /// The coordinator kind ties slot and point key to the level: with first 5 and period 3, level
    /// 11 needs slot 2 and key "level_11". The other two kinds require both to be null.
    /// </summary>
    private bool MatchesOccasion(LiveOpsLegacyQuery query) => Kind switch
    {
        LiveOpsLegacyLevelTargetKind.StarterStandalone =>
            query is { PlacementId: "merge_entry", OfferId: "starter_pack" }
                and { CampaignId: null, SlotIndex: null, PointKey: null },
        LiveOpsLegacyLevelTargetKind.StarterCoordinator =>
            query is { PlacementId: "merge_entry", OfferId: "legacy_starter_pack", CampaignId: "legacy_starter_pack" }
            && query.SlotIndex == SlotOf(query.LevelNumber)
            && query.PointKey == "level_" + query.LevelNumber.ToString(CultureInfo.InvariantCulture),
        LiveOpsLegacyLevelTargetKind.RateApp =>
            query is { PlacementId: null, OfferId: null, CampaignId: null, SlotIndex: null, PointKey: null },
        _ => throw new ArgumentOutOfRangeException(nameof(query), Kind, "Unknown level target kind."),
    };

    /// <summary>
    /// Zero-based count of periods since the first level. MatchesQuery has already found the level
    /// due, so the division leaves no remainder.
    /// </summary>
    private long SlotOf(long level) => RepeatEvery == 0 ? 0 : (level - FirstLevel) / RepeatEvery;
}
