using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Launching;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>Keeps the status of the one rouble payment that the shop shows.</summary>
internal sealed class PaymentStatusBoard(PurchaseContext context, RuStoreRoute ruStore)
{
    public PurchaseOperationStatus? CurrentPurchase { get; private set; }

    /// <summary>A new order takes the place of whatever was shown.</summary>
    public void ShowLaunch(PurchaseLaunch launch, bool isAwaitingConfirmation) => SetPurchaseStatus(
        launch.Product.Id, launch.OrderId, PaymentOutcome.Created, isAwaitingConfirmation, isPaymentUiClosed: false,
        replaceCurrent: true);

    /// <summary>Shows an order's end, without notifying anyone yet.</summary>
    public void ShowSettled(PaymentTransaction order, PaymentOutcome outcome) =>
        SetPurchaseStatus(
            order.ProductId, order.OrderId, outcome, isAwaitingConfirmation: false, order.IsPaymentUiClosed);

    public void AnnounceAwaiting(PaymentTransaction order, PaymentOutcome outcome, bool isPaymentUiClosed = false)
    {
        SetPurchaseStatus(order.ProductId, order.OrderId, outcome, isAwaitingConfirmation: true, isPaymentUiClosed);
        context.NotifyPurchaseStatusChanged();
    }

    /// <summary>Shows an order that an earlier process left open, unless another is shown.</summary>
    public void ShowPendingAttempt()
    {
        if (CurrentPurchase is null && ruStore.Ledger?.PendingAttempt is { } attempt)
            AnnounceAwaiting(attempt.ToTransaction(), PaymentOutcome.Unknown);
    }

    /// <summary>Works out again whether the shown order is known to be unpaid.</summary>
    public void Refresh()
    {
        if (CurrentPurchase is { } shown)
        {
            SetPurchaseStatus(
                shown.ProductId, shown.OrderId, shown.Outcome, shown.IsAwaitingConfirmation, shown.IsPaymentUiClosed);
        }
    }

    public PurchaseOperationStatus? ShownFor(string? orderId) =>
        CurrentPurchase?.OrderId == orderId ? CurrentPurchase : null;

    /// <summary>
    /// News of any order but the shown one is ignored. A payment screen that has closed stays closed.
    /// </summary>
    public void SetPurchaseStatus(
        string? productId,
        string? orderId,
        PaymentOutcome outcome,
        bool isAwaitingConfirmation,
        bool isPaymentUiClosed,
        bool replaceCurrent = false)
    {
        var shown = ShownFor(orderId);
        if (shown is null && CurrentPurchase is not null && !replaceCurrent)
            return;

        var isClosed = isPaymentUiClosed || shown is { IsPaymentUiClosed: true };
        CurrentPurchase = new PurchaseOperationStatus(
            productId, orderId, outcome, isAwaitingConfirmation, isClosed, ruStore.UnpaidOrders.Contains(orderId));
    }
}
