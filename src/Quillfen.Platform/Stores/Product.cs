namespace Quillfen.Platform.Stores;

/// <summary>A product as the package store lists it, with its latest purchase if there has been one.</summary>
public sealed class Product(ProductDefinition definition, ProductMetadata? metadata, bool isAvailableToPurchase = true)
{
    public ProductDefinition Definition { get; } = definition;
    public ProductMetadata? Metadata { get; } = metadata;
    public bool IsAvailableToPurchase { get; } = isAvailableToPurchase;
    public string? TransactionId { get; set; }
    public string? Receipt { get; set; }
}
