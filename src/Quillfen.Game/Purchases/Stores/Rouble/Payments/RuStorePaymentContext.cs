using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>What the payment service remembers about one order until its caller completes it.</summary>
internal sealed class RuStorePaymentContext(string productId, string orderId, string? purchaseId)
{
    public string ProductId { get; } = productId;
    public string OrderId { get; } = orderId;
    public string? PurchaseId { get; set; } = purchaseId;
    public bool HasConfirmed { get; private set; }
    public bool HasTerminalResult { get; private set; }
    public bool IsCompleted { get; set; }
    public bool IsReconciliationQueued { get; set; }
    public bool HasPaymentStarted { get; private set; }
    public bool IsAwaitingPayment { get; set; }
    public int HistoryRetryCount { get; set; }

    /// <summary>Raising it voids the retry that is waiting.</summary>
    public int HistoryRetryVersion { get; set; }

    /// <summary>Somebody still needs to know how this order ended.</summary>
    public bool IsUnsettled => !IsCompleted && !HasTerminalResult;

    public bool Matches(PaymentTransaction? transaction)
    {
        if (transaction is null || transaction.ProductId != ProductId || ContradictsPurchase(transaction.PurchaseId))
            return false;

        return string.IsNullOrEmpty(transaction.OrderId)
            ? !string.IsNullOrEmpty(PurchaseId) && transaction.PurchaseId == PurchaseId
            : transaction.OrderId == OrderId;
    }

    public bool ContradictsPurchase(string? purchaseId) =>
        !string.IsNullOrEmpty(PurchaseId) && !string.IsNullOrEmpty(purchaseId) && purchaseId != PurchaseId;

    /// <summary>Takes in an observation's progress and its purchase id, but not its outcome.</summary>
    public void Follow(PaymentTransaction seen)
    {
        HasPaymentStarted |= seen.HasPaymentStarted;
        if (HasPaymentStarted || seen.Outcome == PaymentOutcome.Confirmed || seen.Outcome.IsUnsuccessful)
            IsAwaitingPayment = false;
        if (!string.IsNullOrEmpty(seen.PurchaseId))
            PurchaseId = seen.PurchaseId;
    }

    public void Settle(PaymentOutcome outcome)
    {
        HasConfirmed |= outcome == PaymentOutcome.Confirmed;
        HasTerminalResult |= HasConfirmed || outcome.IsUnsuccessful;
    }
}
