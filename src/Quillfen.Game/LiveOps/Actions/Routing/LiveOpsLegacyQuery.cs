namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>
/// What one of the game's own producers is about to show, and on what grounds: the route, the level, and for a
/// producer with a level schedule, the schedule by which it found this level due.
/// </summary>
internal sealed record LiveOpsLegacyQuery(
    LiveOpsProducerRoute Route,
    long LevelNumber,
    string? PlacementId = null,
    string? CampaignId = null,
    long? SlotIndex = null,
    string? PointKey = null,
    string? OfferId = null,
    LiveOpsLegacyLevelTarget? LevelTarget = null);
