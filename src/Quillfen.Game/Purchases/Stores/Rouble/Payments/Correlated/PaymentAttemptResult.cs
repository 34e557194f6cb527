using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>An answer to a <see cref="PaymentAttemptRequest"/>.</summary>
internal sealed class PaymentAttemptResult(
    PaymentAttemptRequest request,
    PaymentType provider,
    PaymentAttemptState state,
    string orderId,
    string transactionId,
    string reason)
{
    public Guid AttemptId { get; } = request.AttemptId;
    public string ProductId { get; } = request.ProductId;
    public PaymentType Provider { get; } = provider;
    public PaymentAttemptState State { get; } = state;

    /// <summary>The attempt id with hyphens, as the financial journal writes it.</summary>
    public string OrderId { get; } = orderId;

    public string TransactionId { get; } = transactionId;
    public string Reason { get; } = reason;
}
