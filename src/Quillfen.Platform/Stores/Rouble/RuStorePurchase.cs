namespace Quillfen.Platform.Stores.Rouble;

/// <summary>An entry in the player's purchase history.</summary>
public abstract record RuStorePurchase;

/// <summary>A subscription, which this game does not sell.</summary>
public sealed record SubscriptionPurchase(string? PurchaseId) : RuStorePurchase;

/// <summary>The purchase of a one-time product.</summary>
public sealed record ProductPurchase : RuStorePurchase
{
    public string? ProductId { get; init; }
    public string? PurchaseId { get; init; }
    public string? InvoiceId { get; init; }

    /// <summary>The store's own order id.</summary>
    public string? OrderId { get; init; }

    /// <summary>Whatever the game sent with the request.</summary>
    public string? DeveloperPayload { get; init; }

    public RuStoreProductType ProductType { get; init; }
    public PurchaseType PurchaseType { get; init; }
    public ProductPurchaseStatus Status { get; init; }
    public int? Quantity { get; init; }
    public bool IsSandbox { get; init; }
}
