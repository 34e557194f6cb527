using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments;

/// <summary>Opens the payment screen for an order, and follows it until the store says that it has closed.</summary>
internal sealed class LivePurchases(
    IRuStorePayGateway gateway,
    PaymentOrders orders,
    PaymentReadiness readiness,
    TransactionPublisher publisher,
    OrderReconciler reconciler,
    PaymentLifetime lifetime)
{
    private const int PurchaseTimeoutMilliseconds = 90_000;

    public bool CanPurchase(string? productId) => orders.Open is null && readiness.Sells(productId);

    public bool TryPurchase(string productId, string? orderId)
    {
        // The gateway would throw on a malformed id without opening a screen, and nothing would ever close this one.
        if (!CanPurchase(productId) || !RuStoreLocalOrderIdentity.IsOrderId(orderId)
            || orders.ById.ContainsKey(orderId))
            return false;

        var attempt = orders.Open = orders.ById[orderId] = new RuStorePaymentContext(productId, orderId, null);
        lifetime.Watch(PurchaseTimeoutMilliseconds, () => TimeOut(attempt));
        try
        {
            gateway.Purchase(productId, orderId, seen => HandlePurchaseUpdate(attempt, seen));
        }
        catch (Exception exception)
        {
            // The store may have got the request, so the attempt stays open.
            Log.Warning($"[RuStore] Purchase request interrupted: {exception.GetType().Name}");
            if (attempt.IsUnsettled)
                publisher.PublishUnknown(attempt, isPaymentUiClosed: false);
        }

        return true;
    }

    // A store that has said nothing for the whole wait has failed without saying so. Its screen is taken as gone, so
    // that nothing waits on it any more, and the order is looked up as after any close: what the store tells of it
    // later still counts.
    private void TimeOut(RuStorePaymentContext attempt)
    {
        if (!attempt.IsUnsettled || attempt != orders.Open)
            return;

        orders.Open = null;
        reconciler.TryAbandon(attempt);
        publisher.PublishUnknown(attempt, isPaymentUiClosed: true);
        reconciler.Reconcile(attempt.ProductId, attempt.OrderId, attempt.PurchaseId);
        readiness.Announce();
    }

    private void HandlePurchaseUpdate(RuStorePaymentContext attempt, PaymentTransaction seen)
    {
        if (lifetime.IsDisposed || !attempt.Matches(seen))
            return;

        var hasJustClosed = seen.IsPaymentUiClosed && attempt == orders.Open;
        if (hasJustClosed)
        {
            // A lookup begun under the open screen could only bring a provisional answer.
            orders.Open = null;
            reconciler.TryAbandon(attempt);
        }

        if (IsNews(attempt, seen))
            publisher.PublishResult(attempt, seen, isHistory: false);
        else if (hasJustClosed)
            publisher.PublishScreenClosed(attempt, seen.InvoiceId);

        if (!hasJustClosed)
            return;

        if (attempt.IsUnsettled)
            reconciler.Reconcile(attempt.ProductId, attempt.OrderId, attempt.PurchaseId);

        readiness.Announce();
    }

    // A first confirmation always counts, even after a cancellation: the money was taken.
    private static bool IsNews(RuStorePaymentContext attempt, PaymentTransaction seen) =>
        !attempt.HasConfirmed && (attempt.IsUnsettled || seen.Outcome == PaymentOutcome.Confirmed);
}
