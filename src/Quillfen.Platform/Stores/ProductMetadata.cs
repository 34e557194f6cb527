namespace Quillfen.Platform.Stores;

/// <summary>How a store presents a product to this player.</summary>
public sealed record ProductMetadata(
    string? LocalizedPriceString, string? LocalizedTitle, string? IsoCurrencyCode, decimal LocalizedPrice);
