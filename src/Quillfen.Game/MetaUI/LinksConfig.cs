namespace Quillfen.Game.MetaUI;

/// <summary>Where the buttons that leave the game lead.</summary>
internal sealed class LinksConfig
{
    public required string CommunityChannel { get; init; }

    /// <summary>This game's own page in the store.</summary>
    public required string StoreListing { get; init; }

    public required string Vorkins3DListing { get; init; }

    public required string PlimbListing { get; init; }

    public required string ZarnikListing { get; init; }
}
