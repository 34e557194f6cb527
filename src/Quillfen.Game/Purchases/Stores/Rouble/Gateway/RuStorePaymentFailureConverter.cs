using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Platform.Stores.Rouble;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Reads the error with which a payment screen closed. The outcome is always unknown, even for a cancellation: the
/// money may have moved, and only the store's history can tell. What is salvaged is the ids to look it up by.
/// </summary>
internal static class RuStorePaymentFailureConverter
{
    /// <summary>
    /// With a generated order id the store's own is ignored, and the other ids come from the error alone.
    /// </summary>
    public static PaymentTransaction Convert(
        RuStoreError? error,
        string? productId,
        string? orderId,
        string? purchaseId,
        string? invoiceId,
        bool hasGeneratedOrderId)
    {
        if (hasGeneratedOrderId)
            (purchaseId, invoiceId) = (null, null);

        return error switch
        {
            UnfinishedPurchase unfinished
                when HasConflictingMetadata(unfinished.ProductType, unfinished.PurchaseType, unfinished.PurchaseId) =>
                Unresolved(productId, orderId),
            ProductPurchaseCancelled cancelled => PaymentTransaction.Unknown(
                productId, orderId, isPaymentUiClosed: true, cancelled.PurchaseId ?? purchaseId, invoiceId,
                ConvertType(cancelled.ProductType)),
            ProductPurchaseException failure
                when IsAboutAnotherPurchase(failure, productId, hasGeneratedOrderId ? null : orderId) =>
                Unresolved(productId, orderId),
            ProductPurchaseException failure => new PaymentTransaction(
                failure.ProductId ?? productId,
                hasGeneratedOrderId ? orderId : failure.OrderId ?? orderId,
                failure.PurchaseId ?? purchaseId,
                failure.InvoiceId ?? invoiceId,
                PaymentOutcome.Unknown, failure.IsSandbox ?? false, quantity: 1, isPaymentUiClosed: true,
                isAwaitingPayment: false, hasPaymentStarted: false, ConvertType(failure.ProductType), isOneStep: false),
            _ => PaymentTransaction.Unknown(productId, orderId, isPaymentUiClosed: true, purchaseId, invoiceId),
        };
    }

    public static bool HasConflictingMetadata(
        RuStoreProductType? productType, PurchaseType? purchaseType, string? purchaseId) =>
        (productType is not null && ConvertType(productType) is null)
        || purchaseType is not (null or PurchaseType.ONE_STEP or PurchaseType.UNDEFINED)
        || (purchaseId is not null && string.IsNullOrWhiteSpace(purchaseId));

    /// <summary>Null for anything but a one-time product.</summary>
    public static ProductType? ConvertType(RuStoreProductType? productType) => productType switch
    {
        RuStoreProductType.NON_CONSUMABLE_PRODUCT => ProductType.NonConsumable,
        RuStoreProductType.CONSUMABLE_PRODUCT => ProductType.Consumable,
        _ => null,
    };

    /// <summary>The screen has closed, and nothing that the store said about it can be used.</summary>
    public static PaymentTransaction Unresolved(string? productId, string? orderId) =>
        PaymentTransaction.Unknown(productId, orderId, isPaymentUiClosed: true);

    private static bool IsAboutAnotherPurchase(ProductPurchaseException failure, string? productId, string? orderId) =>
        Differ(productId, failure.ProductId) || Differ(orderId, failure.OrderId) || failure.Quantity is not (null or 1);

    private static bool Differ(string? given, string? named) =>
        !string.IsNullOrEmpty(given) && named is not null && named != given;
}
