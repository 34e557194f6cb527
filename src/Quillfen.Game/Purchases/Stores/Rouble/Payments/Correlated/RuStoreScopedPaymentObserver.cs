/*
 * Turns the transactions of one order into results for the caller that started it. Observe drops
 * what belongs to another order or follows a payment, then publishes either a payment or, through
 * ObserveUnpaid, a cancellation or an unresolved state. The fields are updated before each
 * Publish, which posts the callback to the notification queue. The claim function comes from
 * CorrelatedAttempts, which ties a purchase id to one attempt.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Correlated;

/// <summary>
/// Boils one order's transactions down for the caller that started it: unresolved once for each purchase id, cancelled
/// at most once, paid at most once, and nothing after that.
/// </summary>
internal sealed class RuStoreScopedPaymentObserver(
    PaymentAttemptRequest request,
    Action<PaymentAttemptResult> onResult,
    Action<string> report,
    Func<Guid, string, bool> claimTransaction)
{
    private const int MaximumNotificationsPerDrain = 8;
    private const string NotificationFailed = "[RuStorePayment] correlated_notification_failed";

    private readonly NotificationQueue _notifications = new(
        MaximumNotificationsPerDrain, () => report("[RuStorePayment] correlated_notification_limit"));

    private bool _hasPaid;
    /// <summary>
    /// Stops further cancelled and unresolved results, but not a later payment.
    /// </summary>
    private bool _hasCancelled;
    /// <summary>
    /// Null until the first unresolved result, so that a transaction without a purchase id, seen as
    /// an empty string, is still reported once.
    /// </summary>
    private string? _reportedUnresolvedTransaction;

    /// <summary>
    /// Written without hyphens, the form that incoming order ids are compared with. Publish gives
    /// the caller the hyphenated form.
    /// </summary>
    public string OrderId { get; } = request.AttemptId.ToString("N");

    /// <summary>Whether a confirmation pays for this attempt. Accepting it claims the purchase.</summary>
    public bool CanAcceptConfirmed(PaymentTransaction transaction) =>
        IsAboutThisOrder(transaction)
        && transaction is { Quantity: 1, IsOneStep: true }
        && transaction.ProductType == request.ProductType
        && !string.IsNullOrWhiteSpace(transaction.PurchaseId)
        && !string.IsNullOrWhiteSpace(transaction.InvoiceId)
        && claimTransaction(request.AttemptId, transaction.PurchaseId);

    public void Observe(PaymentTransaction transaction)
    {
        if (_hasPaid || !IsAboutThisOrder(transaction))
            return;

        var transactionId = transaction.PurchaseId ?? "";
        // A confirmation that fails the checks falls through to the branch below and is not
        // reported as paid.
        if (transaction.Outcome == PaymentOutcome.Confirmed && CanAcceptConfirmed(transaction))
        {
            // Set before publishing, so a callback that leads back into Observe finds the attempt
            // finished.
            _hasPaid = true;
            Publish(PaymentAttemptState.Paid, transactionId, "paid");
        }
        else if (!_hasCancelled && transaction.Outcome != PaymentOutcome.Created)
        {
            ObserveUnpaid(transaction.Outcome, transactionId);
        }
    }

    private void ObserveUnpaid(PaymentOutcome outcome, string transactionId)
    {
        if (outcome.IsUnsuccessful)
        {
            _hasCancelled = true;
            Publish(PaymentAttemptState.Cancelled, transactionId, "reconciled_unpaid");
        }
        else if (_reportedUnresolvedTransaction != transactionId)
        {
            // Purchase ids "", "", "p1" in turn give two results, one for "" and one for "p1".
            _reportedUnresolvedTransaction = transactionId;
            Publish(PaymentAttemptState.Unresolved, transactionId, "outcome_unresolved");
        }
    }

    private bool IsAboutThisOrder(PaymentTransaction transaction) =>
        transaction.ProductId == request.ProductId && transaction.OrderId == OrderId;

    private void Publish(PaymentAttemptState state, string transactionId, string reason)
    {
        var result = new PaymentAttemptResult(
            request, PaymentType.RuStore, state, request.AttemptId.ToString("D"), transactionId, reason);
        _notifications.Post(() => onResult.InvokeGuarded(result, _ => report(NotificationFailed)));
    }
}
