/*
 * Checks what was observed of a payment against what is known of its attempt, and queues a notice
 * of the result. PublishResult weighs a real observation, while the other publish methods state a
 * fixed outcome themselves. All four end in NotifyTransaction, whose queued delivery tells the
 * attempt's correlated observer first and the subscribers of Published after it. Changes to the
 * attempt are made before the notice is posted, so that whoever receives it does not find the
 * attempt in an older state.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>Tells subscribers about an order. An observation that does not add up is published as unknown.</summary>
internal sealed class TransactionPublisher
{
    private const int MaximumNotificationsPerDrain = 1024;

    private readonly PaymentOrders _orders;
    private readonly FactsRefresher _refresher;
    private readonly CorrelatedAttempts _correlated;
    private readonly PaymentLifetime _lifetime;
    private readonly NotificationQueue _queue;

    public TransactionPublisher(
        PaymentOrders orders, FactsRefresher refresher, CorrelatedAttempts correlated, PaymentLifetime lifetime)
    {
        (_orders, _refresher, _correlated, _lifetime) = (orders, refresher, correlated, lifetime);
        // Each delivery guards its subscribers, so what else throws is a broken rule, and goes to the caller.
        _queue = new(
            MaximumNotificationsPerDrain, () => lifetime.Report("[RuStorePayment] transaction_notification_limit"));
    }

    public event Action<PaymentTransaction>? Published;

    /// <summary>
    /// Set for a gateway that reports kinds and invoices: a confirmation without them is then suspect.
    /// </summary>
    public required bool RequiresFullEvidence { get; init; }

    public void PublishUnknown(RuStorePaymentContext attempt, bool isPaymentUiClosed)
    {
        // Cleared before the notice goes out, so that an attempt whose state is unknown is not
        // also taken for one that waits to be paid.
        attempt.IsAwaitingPayment = false;
        NotifyTransaction(
            PaymentTransaction.Unknown(attempt.ProductId, attempt.OrderId, isPaymentUiClosed, attempt.PurchaseId));
    }

    /// <summary>Ends an order that the store holds no record of as failed: it has no invoice to pay.</summary>
    public void PublishNeverRecorded(RuStorePaymentContext attempt)
    {
        attempt.IsAwaitingPayment = false;
        attempt.Settle(PaymentOutcome.Failed);
        NotifyTransaction(new PaymentTransaction(
            attempt.ProductId, attempt.OrderId, purchaseId: null, invoiceId: null, PaymentOutcome.Failed,
            isSandbox: false, quantity: 1, isPaymentUiClosed: true, isAwaitingPayment: false,
            attempt.HasPaymentStarted, productType: null, isOneStep: false));
    }

    /// <summary>Says only that the screen of an order that was already settled has closed.</summary>
    public void PublishScreenClosed(RuStorePaymentContext attempt, string? invoiceId) => NotifyTransaction(
        PaymentTransaction.Unknown(
            attempt.ProductId, attempt.OrderId, isPaymentUiClosed: true, attempt.PurchaseId, invoiceId));

    public void PublishResult(RuStorePaymentContext attempt, PaymentTransaction seen, bool isHistory)
    {
        // A rejected observation must not reach Follow or Settle: only its closed-screen flag is
        // passed on, and the rest of the notice comes from the attempt.
        if (!IsCredible(attempt, seen))
        {
            PublishUnknown(attempt, seen.IsPaymentUiClosed);
            return;
        }

        var isOnePurchase = seen.Quantity == 1 && !string.IsNullOrEmpty(seen.PurchaseId);
        // Only a history reading may change the flag, and a live result leaves it as it was. With
        // quantity 2, without a purchase id, or for the order that is open now, history sets it to
        // false.
        if (isHistory)
            attempt.IsAwaitingPayment = seen.IsAwaitingPayment && isOnePurchase && attempt != _orders.Open;

        // Comes before the notice is built, because the purchase id and the payment-started flag
        // are then read from the attempt and not from the observation.
        attempt.Follow(seen);
        // A confirmed order for 3 units, or without a purchase id, is published as unknown and
        // leaves the attempt unsettled.
        if (seen.Outcome == PaymentOutcome.Confirmed && !isOnePurchase)
        {
            PublishUnknown(attempt, seen.IsPaymentUiClosed);
            return;
        }

        attempt.Settle(seen.Outcome);
        var merged = new PaymentTransaction(
            seen.ProductId, attempt.OrderId, attempt.PurchaseId, seen.InvoiceId, seen.Outcome, seen.IsSandbox,
            seen.Quantity, seen.IsPaymentUiClosed, attempt.IsAwaitingPayment, attempt.HasPaymentStarted,
            seen.ProductType, seen.IsOneStep);
        // The second copy adds the provenance, which the merge above does not carry and by which
        // QuotedOrders tells our own orders from foreign ones.
        NotifyTransaction(new PaymentTransaction(merged, seen.OrderProvenance));
    }

    public void Clear() => _queue.Clear();

    private bool IsCredible(RuStorePaymentContext attempt, PaymentTransaction seen)
    {
        // Types conflict only when both are known: an observation without a type, or a product
        // without a listed one, passes this test.
        if (seen.ProductType is { } type && _refresher.Facts.ListedTypeOf(attempt.ProductId) is { } listed
            && listed != type)
            return false;
        if (seen.Outcome != PaymentOutcome.Confirmed)
            return true;

        var isComplete =
            seen is { ProductType: not null, IsOneStep: true } && !string.IsNullOrWhiteSpace(seen.InvoiceId);
        // An attempt without an observer yields null, which is not false, so only an observer's
        // explicit refusal counts against the order.
        return (isComplete || !RequiresFullEvidence)
            && _correlated.ObserverOf(attempt.OrderId)?.CanAcceptConfirmed(seen) != false;
    }

    private void NotifyTransaction(PaymentTransaction transaction)
    {
        if (!_lifetime.IsDisposed)
            _queue.Post(() => PublishTransactionNotification(transaction));
    }

    private void PublishTransactionNotification(PaymentTransaction transaction)
    {
        _correlated.ObserverOf(transaction.OrderId)?.Observe(transaction);
        _lifetime.Notify(Published, transaction, "[RuStorePayment] transaction_notification_failed");
    }
}
