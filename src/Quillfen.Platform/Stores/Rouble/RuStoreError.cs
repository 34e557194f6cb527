namespace Quillfen.Platform.Stores.Rouble;

/// <summary>A failure that the rouble store reports. Its texts may hold identifiers: keep them out of logs.</summary>
public record RuStoreError(string? Name);

/// <summary>A failure of the payment system, with whatever caused it.</summary>
public record RuStorePaymentException(string? Name) : RuStoreError(Name)
{
    public RuStoreError? Cause { get; init; }
}

/// <summary>The store's servers could not be reached.</summary>
public record RuStorePaymentNetworkException(string? Name, string? Code) : RuStorePaymentException(Name);

/// <summary>The payment screen closed without a success. The money may have been taken all the same.</summary>
public abstract record UnfinishedPurchase(string? Name) : RuStorePaymentException(Name)
{
    public string? PurchaseId { get; init; }
    public PurchaseType? PurchaseType { get; init; }
    public RuStoreProductType? ProductType { get; init; }
}

/// <summary>The payer closed the payment screen.</summary>
public sealed record ProductPurchaseCancelled() : UnfinishedPurchase(nameof(ProductPurchaseCancelled));

/// <summary>The purchase broke off.</summary>
public sealed record ProductPurchaseException() : UnfinishedPurchase(nameof(ProductPurchaseException))
{
    public string? ProductId { get; init; }
    public string? OrderId { get; init; }
    public string? InvoiceId { get; init; }
    public int? Quantity { get; init; }
    public bool? IsSandbox { get; init; }
}
