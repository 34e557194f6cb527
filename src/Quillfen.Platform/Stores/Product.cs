namespace Quillfen.Platform.Stores;

/// <summary>What the game sells under one id.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

/// <summary>A product's price in the player's own currency.</summary>
public sealed record ProductMetadata(string? LocalizedPriceString, string? IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product as a store knows it, with the receipt of its latest purchase.</summary>
public sealed class Product(ProductDefinition definition, ProductMetadata? metadata)
{
    public ProductDefinition Definition { get; } = definition;

    public ProductMetadata? Metadata { get; set; } = metadata;

    public bool AvailableToPurchase { get; set; }

    public string? TransactionId { get; set; }

    public string? Receipt { get; set; }

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}
