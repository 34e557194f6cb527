using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases;

/// <summary>Where the latest rouble payment stands. Every change makes a new object.</summary>
internal sealed class PurchaseOperationStatus(
    string? productId,
    string? orderId,
    PaymentOutcome outcome,
    bool isAwaitingConfirmation,
    bool isPaymentUiClosed,
    bool isAwaitingPayment)
{
    public string? ProductId { get; } = productId;
    public string? OrderId { get; } = orderId;
    public PaymentOutcome Outcome { get; } = outcome;
    public bool IsAwaitingConfirmation { get; } = isAwaitingConfirmation;
    public bool IsPaymentUiClosed { get; } = isPaymentUiClosed;

    /// <summary>The order has an invoice that the player never began to pay.</summary>
    public bool IsAwaitingPayment { get; } = isAwaitingPayment;

    /// <summary>Money may have been taken, and the player should be told that the answer is outstanding.</summary>
    public bool RequiresConfirmation =>
        !IsAwaitingPayment
        && (IsAwaitingConfirmation
            || (IsPaymentUiClosed && Outcome is PaymentOutcome.Unknown or PaymentOutcome.Created));
}
