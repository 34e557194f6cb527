namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>The orders that the payment service is following.</summary>
internal sealed class PaymentOrders
{
    public Dictionary<string, RuStorePaymentContext> ById { get; } = [];

    /// <summary>The order whose payment screen is showing. Only the store can say that it has closed.</summary>
    public RuStorePaymentContext? Open { get; set; }

    public void Clear()
    {
        ById.Clear();
        Open = null;
    }
}
