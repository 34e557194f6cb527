/*
 * Builds payment transactions out of data the game already holds: a bare attempt id, a ledger
 * attempt, or one or two earlier reports. Each method returns a new transaction and leaves its
 * inputs as they were. The constructor used for the fields takes no order provenance, so the
 * joining methods pass their result through From to keep it, while the others do not carry it
 * over.
 */
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>Transactions that the game makes up itself, to speak to the ledger about an order.</summary>
internal static class LocalTransactions
{
    /// <summary>
    /// Leaves the product type null and isOneStep false, so RuStoreScopedPaymentObserver would
    /// refuse such a transaction as proof of payment even with a Confirmed outcome.
    /// </summary>
    public static PaymentTransaction For(
        string productId, Guid attemptId, PaymentOutcome outcome = PaymentOutcome.Unknown, string? purchaseId = null) =>
        new(
            productId, RuStoreOrderIds.Of(attemptId), purchaseId, invoiceId: null, outcome, isSandbox: false,
            quantity: 1, isPaymentUiClosed: false, isAwaitingPayment: false, hasPaymentStarted: false,
            productType: null, isOneStep: false);

    public static PaymentTransaction ToTransaction(this PaymentAttempt attempt) =>
        new(
            attempt.ProductId, attempt.OrderId, attempt.PurchaseId, attempt.InvoiceId, attempt.Outcome,
            attempt.IsSandbox, attempt.Quantity, isPaymentUiClosed: false, isAwaitingPayment: false,
            hasPaymentStarted: false, productType: null, isOneStep: false);

    /// <summary>Fills in what a report leaves out from the ledger's record of the same order.</summary>
    public static PaymentTransaction CompletedFrom(this PaymentTransaction report, PaymentAttempt attempt) =>
        new PaymentTransaction(
            report.ProductId, attempt.OrderId, Either(report.PurchaseId, attempt.PurchaseId),
            Either(report.InvoiceId, attempt.InvoiceId), report.Outcome, report.IsSandbox || attempt.IsSandbox,
            report.Quantity, report.IsPaymentUiClosed, report.IsAwaitingPayment, report.HasPaymentStarted,
            report.ProductType, report.IsOneStep).From(report.OrderProvenance);

    /// <summary>Joins two reports of one order. Nothing outranks a confirmed payment.</summary>
    public static PaymentTransaction MergedWith(this PaymentTransaction older, PaymentTransaction newer)
    {
        // The newer report leads unless the older is Confirmed. With older Confirmed and newer
        // Unknown, the result stays Confirmed and the newer one only supplies ids that are
        // missing.
        var (primary, secondary) = older.Outcome == PaymentOutcome.Confirmed ? (older, newer) : (newer, older);
        var hasPaymentStarted = older.HasPaymentStarted || newer.HasPaymentStarted;
        // Two null purchase ids compare as equal, so the last test keeps reports without a
        // purchase from vouching for each other.
        var borrowsProvenance = primary.OrderProvenance == PaymentOrderProvenance.Unknown
            && older.OrderId == newer.OrderId
            && older.PurchaseId == newer.PurchaseId
            && !string.IsNullOrWhiteSpace(older.PurchaseId);
        // Sandbox, closed and started hold if either report says so. A started payment clears the
        // wait for the payer. Quantity, product type and isOneStep come from the leading report
        // alone, without filling gaps.
        return new PaymentTransaction(
            primary.ProductId, primary.OrderId, Either(primary.PurchaseId, secondary.PurchaseId),
            Either(primary.InvoiceId, secondary.InvoiceId), primary.Outcome, older.IsSandbox || newer.IsSandbox,
            primary.Quantity, older.IsPaymentUiClosed || newer.IsPaymentUiClosed,
            primary.IsAwaitingPayment && !hasPaymentStarted, hasPaymentStarted, primary.ProductType,
            primary.IsOneStep).From(borrowsProvenance ? secondary.OrderProvenance : primary.OrderProvenance);
    }

    /// <summary>The report without its claim that the order is unpaid, and without what vouched for it.</summary>
    public static PaymentTransaction Doubted(this PaymentTransaction report) =>
        new(
            report.ProductId, report.OrderId, report.PurchaseId, report.InvoiceId, report.Outcome, report.IsSandbox,
            report.Quantity, report.IsPaymentUiClosed, isAwaitingPayment: false, report.HasPaymentStarted,
            productType: null, isOneStep: false);

    /// <summary>
    /// Null and empty both count as missing, but blanks do not. With neither present the fallback
    /// is returned as it is, null or empty.
    /// </summary>
    public static string? Either(string? preferred, string? fallback) =>
        string.IsNullOrEmpty(preferred) ? fallback : preferred;

    private static PaymentTransaction From(this PaymentTransaction transaction, PaymentOrderProvenance provenance) =>
        new(transaction, provenance);
}
