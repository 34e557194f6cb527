/*
 * Carries what one look at a store order showed, as values that do not change after construction.
 * The main constructor takes the facts, and the copying one adds how the order id was learnt. The
 * Unknown factory fills in neutral facts: quantity 1, and every flag false except the payment
 * screen's, which the caller gives.
 */
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>One observation of a store order.</summary>
internal sealed class PaymentTransaction(
    string? productId,
    string? orderId,
    string? purchaseId,
    string? invoiceId,
    PaymentOutcome outcome,
    bool isSandbox,
    int quantity,
    bool isPaymentUiClosed,
    bool isAwaitingPayment,
    bool hasPaymentStarted,
    ProductType? productType,
    bool isOneStep)
{
    /// <summary>
    /// Copies each fact from the source and replaces only the provenance, leaving the source as it
    /// was. A fact added to the main constructor has to be passed on here too.
    /// </summary>
    public PaymentTransaction(PaymentTransaction source, PaymentOrderProvenance orderProvenance)
        : this(
            source.ProductId, source.OrderId, source.PurchaseId, source.InvoiceId, source.Outcome, source.IsSandbox,
            source.Quantity, source.IsPaymentUiClosed, source.IsAwaitingPayment, source.HasPaymentStarted,
            source.ProductType, source.IsOneStep) =>
        OrderProvenance = orderProvenance;

    public string? ProductId { get; } = productId;

    /// <summary>Our order id, or the store's where ours is not known.</summary>
    public string? OrderId { get; } = orderId;

    public string? PurchaseId { get; } = purchaseId;
    public string? InvoiceId { get; } = invoiceId;
    /// <summary>
    /// Unknown means that nothing is established, not that the payment failed; IsUnsuccessful is
    /// true only for Cancelled and Failed.
    /// </summary>
    public PaymentOutcome Outcome { get; } = outcome;
    public bool IsSandbox { get; } = isSandbox;
    public int Quantity { get; } = quantity;
    public bool IsPaymentUiClosed { get; } = isPaymentUiClosed;

    /// <summary>An invoice exists and the payer has not started paying.</summary>
    public bool IsAwaitingPayment { get; } = isAwaitingPayment;

    public bool HasPaymentStarted { get; } = hasPaymentStarted;
    /// <summary>
    /// Null when the observation does not tell the type, as with the Unknown factory unless its
    /// caller supplies one.
    /// </summary>
    public ProductType? ProductType { get; } = productType;
    public bool IsOneStep { get; } = isOneStep;
    /// <summary>
    /// Set only by the copying constructor. Otherwise it keeps the enum's zero value, Unknown, so a
    /// copy is needed to record ClientPayload or LiveRequest.
    /// </summary>
    public PaymentOrderProvenance OrderProvenance { get; }

    /// <summary>An observation that names an order and establishes nothing about it.</summary>
    public static PaymentTransaction Unknown(
        string? productId,
        string? orderId,
        bool isPaymentUiClosed,
        string? purchaseId = null,
        string? invoiceId = null,
        ProductType? productType = null) => new(
        productId, orderId, purchaseId, invoiceId, PaymentOutcome.Unknown, isSandbox: false, quantity: 1,
        isPaymentUiClosed, isAwaitingPayment: false, hasPaymentStarted: false, productType, isOneStep: false);
}
