namespace Quillfen.Platform.Stores;

/// <summary>A product's price in the player's own currency, and its name in their language.</summary>
public sealed record ProductMetadata(
    string? LocalizedPriceString, string? IsoCurrencyCode, decimal LocalizedPrice, string? LocalizedTitle = null);
