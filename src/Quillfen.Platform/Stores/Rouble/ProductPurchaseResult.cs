namespace Quillfen.Platform.Stores.Rouble;

/// <summary>What the payment screen reports when it closes on a success.</summary>
public sealed record ProductPurchaseResult(
    string? ProductId,
    string? PurchaseId,
    string? InvoiceId,
    RuStoreProductType ProductType,
    PurchaseType PurchaseType,
    int? Quantity,
    bool IsSandbox);
