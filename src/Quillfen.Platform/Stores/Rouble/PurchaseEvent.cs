namespace Quillfen.Platform.Stores.Rouble;

/// <summary>A step that the payment screen reports while it is open.</summary>
public enum PurchaseEvent
{
    PurchaseCreated,
    PaymentStarted,
    PaymentCompleted,
    PaymentFailed,
    PurchaseCancelled,
}
