namespace Quillfen.Platform.Stores.Rouble;

/// <summary>
/// The rouble store's pay client. It answers later, on the main thread; nothing in an answer is checked.
/// </summary>
public interface IRuStorePayClient
{
    /// <summary>The store's own history service, or null where it has not come up.</summary>
    IPurchaseHistoryClient? History { get; }

    void GetPurchaseAvailability(Action<RuStoreError> onFailure, Action<PurchaseAvailability?> onSuccess);

    void GetProducts(
        IReadOnlyList<string> productIds,
        Action<RuStoreError> onFailure,
        Action<IReadOnlyList<RuStoreProduct?>?> onSuccess);

    /// <summary>Opens the payment screen. Success or failure follows the events, once that screen has closed.</summary>
    void Purchase(
        ProductPurchaseParams parameters,
        PurchaseType preferredType,
        Action<RuStoreError?> onFailure,
        Action<ProductPurchaseResult?> onSuccess,
        Action<PurchaseEvent> onEvent);

    void GetPurchase(string purchaseId, Action<RuStoreError> onFailure, Action<RuStorePurchase?> onSuccess);

    void GetPurchases(Action<RuStoreError> onFailure, Action<IReadOnlyList<RuStorePurchase?>?> onSuccess);
}

/// <summary>Whether this player can pay in this store at all.</summary>
public sealed record PurchaseAvailability(bool IsAvailable);
