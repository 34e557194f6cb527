using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores.Rouble;
using static Quillfen.Game.Purchases.Stores.Rouble.Gateway.RuStorePaymentFailureConverter;
using static Quillfen.Platform.Stores.Rouble.ProductPurchaseStatus;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Turns the store's results and records into transactions, and refuses those that cannot be trusted.
/// </summary>
internal static class RuStorePayTransactionConverter
{
    public static ProductPurchaseParams CreateParameters(string productId, string orderId) =>
        RuStoreLocalOrderIdentity.IsOrderId(orderId)
            ? new ProductPurchaseParams(productId, RuStoreLocalOrderIdentity.Prefix + orderId, Quantity: 1)
            : throw new ArgumentException("Local purchase order must be a GUID in N format.", nameof(orderId));

    /// <summary>A step on the open payment screen. It settles nothing, so it carries none of the store's ids.</summary>
    public static PaymentTransaction ConvertEvent(PurchaseEvent step, string productId, string orderId) => new(
        productId, orderId, purchaseId: null, invoiceId: null, PaymentOutcome.Created, isSandbox: false, quantity: 1,
        isPaymentUiClosed: false,
        isAwaitingPayment: false,
        hasPaymentStarted:
            step is PurchaseEvent.PaymentStarted or PurchaseEvent.PaymentCompleted or PurchaseEvent.PaymentFailed,
        productType: null,
        isOneStep: false);

    public static PaymentTransaction ConvertSuccess(ProductPurchaseResult? result, string productId, string orderId)
    {
        if (result is not { Quantity: 1, PurchaseType: PurchaseType.ONE_STEP }
            || result.ProductId != productId
            || string.IsNullOrWhiteSpace(result.PurchaseId)
            || string.IsNullOrWhiteSpace(result.InvoiceId)
            || ConvertType(result.ProductType) is not { } type)
            return Unresolved(productId, orderId);

        var paid = new PaymentTransaction(
            productId, orderId, result.PurchaseId, result.InvoiceId, PaymentOutcome.Confirmed, result.IsSandbox,
            quantity: 1, isPaymentUiClosed: true, isAwaitingPayment: false, hasPaymentStarted: false, type,
            isOneStep: true);
        return new PaymentTransaction(paid, PaymentOrderProvenance.LiveRequest);
    }

    /// <summary>The transaction that a history record stands for, or null when the record is not acceptable.</summary>
    public static PaymentTransaction? ConvertPurchase(RuStorePurchase? purchase, string? openOrderId)
    {
        if (purchase is not ProductPurchase record || !IsReadable(record) || !TryReadOrderId(record, out var orderId))
            return null;

        // The payer may still try again on the open screen, so one failed try says nothing about the order.
        var outcome = RuStorePurchaseStatusConverter.Convert(record.Status);
        if (!string.IsNullOrEmpty(openOrderId) && openOrderId == orderId && outcome != PaymentOutcome.Confirmed)
            return PaymentTransaction.Unknown(record.ProductId, orderId, isPaymentUiClosed: false);

        var transaction = new PaymentTransaction(
            record.ProductId, orderId, record.PurchaseId, record.InvoiceId, outcome, record.IsSandbox, quantity: 1,
            isPaymentUiClosed: false,
            isAwaitingPayment: record.Status == INVOICE_CREATED,
            hasPaymentStarted: record.Status is PROCESSING or EXECUTING or PAID,
            ConvertType(record.ProductType),
            isOneStep: record.PurchaseType == PurchaseType.ONE_STEP);
        return RuStoreLocalOrderIdentity.IsOurs(record.DeveloperPayload)
            ? new PaymentTransaction(transaction, PaymentOrderProvenance.ClientPayload)
            : transaction;
    }

    /// <summary>Adds a record to a history. Of several tries at one of our orders, the failed ones give way.</summary>
    public static void AddHistory(List<PaymentTransaction> results, RuStorePurchase? purchase, string? openOrderId)
    {
        if (ConvertPurchase(purchase, openOrderId) is not { } added)
            return;

        if (purchase is ProductPurchase record && RuStoreLocalOrderIdentity.IsOurs(record.DeveloperPayload))
        {
            if (IsUnsuccessful(added) && results.Exists(IsSameOrder))
                return;

            results.RemoveAll(earlier => IsSameOrder(earlier) && IsUnsuccessful(earlier));
        }

        results.Add(added);

        bool IsSameOrder(PaymentTransaction other) =>
            other.OrderId == added.OrderId && other.ProductId == added.ProductId;
    }

    public static bool IsUnsuccessful(PaymentTransaction transaction) => transaction.Outcome.IsUnsuccessful;

    /// <summary>The store leaves the type undefined on an invoice that nobody paid.</summary>
    public static bool CanReadHistoryPurchaseType(PurchaseType purchaseType, ProductPurchaseStatus status) =>
        purchaseType == PurchaseType.ONE_STEP
        || (purchaseType == PurchaseType.UNDEFINED && status is INVOICE_CREATED or CANCELLED or REJECTED or EXPIRED);

    /// <summary>Whether a record is complete, and is for one unit of something this game sells.</summary>
    public static bool IsReadable([NotNullWhen(true)] ProductPurchase? record) =>
        record is { Quantity: 1 }
        && !string.IsNullOrWhiteSpace(record.ProductId)
        && !string.IsNullOrWhiteSpace(record.PurchaseId)
        && !string.IsNullOrWhiteSpace(record.InvoiceId)
        && CanReadHistoryPurchaseType(record.PurchaseType, record.Status)
        && ConvertType(record.ProductType) is not null
        && Enum.IsDefined(record.Status);

    /// <summary>The order that a record is for, read as it would be for a readable record; null if it names none.</summary>
    public static string? ReadOrderId(RuStorePurchase? purchase) =>
        purchase is ProductPurchase record && TryReadOrderId(record, out var orderId) ? orderId : null;

    private static bool TryReadOrderId(ProductPurchase record, out string? orderId)
    {
        if (!RuStoreLocalOrderIdentity.IsOurs(record.DeveloperPayload))
        {
            orderId = record.OrderId;
            return true;
        }

        orderId = record.DeveloperPayload[RuStoreLocalOrderIdentity.Prefix.Length..];
        return RuStoreLocalOrderIdentity.IsOrderId(orderId);
    }
}
