namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>What one of the game's own producers is about to show, and on what grounds.</summary>
internal sealed record LiveOpsLegacyQuery(
    LiveOpsProducerRoute Route,
    long LevelNumber,
    string? PlacementId = null,
    string? CampaignId = null,
    long? SlotIndex = null,
    string? PointKey = null,
    string? OfferId = null,
    LiveOpsLegacyLevelTarget? LevelTarget = null);

/// <summary>The levels at which a producer is due.</summary>
internal sealed record LiveOpsLegacyLevelTarget(
    LiveOpsProducerRoute Route, long FirstLevel, long RepeatEvery, long? LastLevel);
