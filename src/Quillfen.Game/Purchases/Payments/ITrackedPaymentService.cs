namespace Quillfen.Game.Purchases.Payments;

/// <summary>Payments under an order id that the caller has saved first, so that a restart can settle them.</summary>
internal interface ITrackedPaymentService
{
    event Action? OnReadinessChanged;

    event Action<PaymentTransaction>? OnTransactionUpdated;

    bool IsReady { get; }

    bool HasOpenPaymentUi { get; }

    void ConfigureProducts(IReadOnlyList<string>? productIds);

    bool CanPurchase(string? productId);

    /// <summary>Opens the payment screen. The order id is a GUID as 32 hexadecimal digits.</summary>
    void Purchase(string productId, string orderId);

    /// <summary>Looks an unsettled order up in the store. Ignored until the service is ready.</summary>
    void Reconcile(string productId, string orderId, string? purchaseId);

    /// <summary>Forgets an order that the caller has finished with.</summary>
    void Complete(string? orderId);
}
