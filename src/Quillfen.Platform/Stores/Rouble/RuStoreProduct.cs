namespace Quillfen.Platform.Stores.Rouble;

/// <summary>A product in the rouble store's catalogue. The price is in kopecks.</summary>
public sealed record RuStoreProduct(
    string? ProductId, RuStoreProductType Type, string? AmountLabel, int? Price, string? Currency, string? Title);
