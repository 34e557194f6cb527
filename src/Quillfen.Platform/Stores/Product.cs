namespace Quillfen.Platform.Stores;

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
