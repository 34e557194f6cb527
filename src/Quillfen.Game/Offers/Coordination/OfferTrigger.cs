namespace Quillfen.Game.Offers.Coordination;

internal enum OfferTriggerKind
{
    Automatic = 0,
    Manual = 1,
}

/// <summary>What an entry point asks for: a placement at a level, on behalf of one owner's visit.</summary>
internal sealed class OfferTrigger(
    OfferTriggerKind kind,
    string placementId,
    string ownerId,
    long ownerGeneration,
    long levelNumber,
    string? pointKey,
    string? manualOfferId)
{
    public OfferTriggerKind Kind { get; } = kind;
    public string PlacementId { get; } = placementId;
    public string OwnerId { get; } = ownerId;
    public long OwnerGeneration { get; } = ownerGeneration;
    public long LevelNumber { get; } = levelNumber;

    /// <summary>The occurrence of the entry point: "level_" and the level number at the merge entry.</summary>
    public string? PointKey { get; } = pointKey;

    public string? ManualOfferId { get; } = manualOfferId;
}
