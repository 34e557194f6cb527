using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>The store's pay client, in the payment route's own terms. Every answer comes on the main thread.</summary>
internal interface IRuStorePayGateway
{
    void GetAvailability(Action<bool> onSuccess, Action onFailure);

    void GetProducts(string[] productIds, Action<IReadOnlyList<string>> onSuccess, Action onFailure);

    /// <summary>Opens the payment screen and reports every step that follows.</summary>
    void Purchase(string productId, string orderId, Action<PaymentTransaction> onUpdated);

    /// <summary>Answers null for a record that cannot be trusted.</summary>
    void GetPurchase(string purchaseId, Action<PaymentTransaction?> onSuccess, Action onFailure);

    /// <summary>Answers <see cref="StoreHistory.None"/> when the store sent no list.</summary>
    void GetPurchases(Action<StoreHistory> onSuccess, Action onFailure);
}
