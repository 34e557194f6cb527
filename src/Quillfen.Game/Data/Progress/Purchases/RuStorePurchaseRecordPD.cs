/*
 * Tracks one store order as private stored fields that change only through the methods here.
 * Attach merges what the store reports, and Knows tells beforehand whether that merge would alter
 * anything. The Mark methods record the outcome, the grant and the need for review, from which
 * IsTerminal is worked out. ToAttempt hands the whole state on as a PaymentAttempt.
 */
using Quillfen.Engine.Serialization;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Data.Progress.Purchases;

/// <summary>One order, from the moment before the store opens until its grant is committed or it is dead.</summary>
internal sealed class RuStorePurchaseRecordPD(string productId, string orderId, string? payloadEnvelopeProof = null)
{
    [Stored] private readonly string _productId = productId;
    [Stored] private readonly string _orderId = orderId;
    [Stored] private string _purchaseId = "";
    [Stored] private string _invoiceId = "";
    [Stored] private PaymentOutcome _outcome;
    [Stored] private bool _isSandbox;
    [Stored] private int _quantity = 1;
    [Stored] private bool _hasGranted;
    [Stored] private bool _requiresManualReview;
    [Stored] private readonly string _payloadEnvelopeProof = payloadEnvelopeProof ?? "";

    // What a stored record is read into.
    private RuStorePurchaseRecordPD()
        : this("", "")
    {
    }

    public string ProductId => _productId;
    public string OrderId => _orderId;
    public string PurchaseId => _purchaseId;
    public PaymentOutcome Outcome => _outcome;
    public int Quantity => _quantity;
    public bool HasGranted => _hasGranted;
    public bool RequiresManualReview => _requiresManualReview;
    public string PayloadEnvelopeProof => _payloadEnvelopeProof;

    /// <summary>Nothing more will happen to this order.</summary>
    public bool IsTerminal =>
        !_requiresManualReview && (_hasGranted || _outcome is PaymentOutcome.Cancelled or PaymentOutcome.Failed);

    /// <summary>Takes in what the store now knows, without forgetting what an earlier report said.</summary>
    public void Attach(PaymentTransaction transaction)
    {
        // A report without an id keeps the one already held, so a later, sparser report cannot
        // erase it; the invoice id follows the same rule.
        if (!string.IsNullOrEmpty(transaction.PurchaseId))
            _purchaseId = transaction.PurchaseId;
        if (!string.IsNullOrEmpty(transaction.InvoiceId))
            _invoiceId = transaction.InvoiceId;
        // Once true it stays true, whatever later reports say. The quantity below is different:
        // the latest report replaces it.
        _isSandbox |= transaction.IsSandbox;
        _quantity = transaction.Quantity;
    }

    /// <summary>Whether attaching this transaction would change nothing.</summary>
    public bool Knows(PaymentTransaction transaction) =>
        (string.IsNullOrEmpty(transaction.PurchaseId) || transaction.PurchaseId == _purchaseId)
        && (string.IsNullOrEmpty(transaction.InvoiceId) || transaction.InvoiceId == _invoiceId)
        && (_isSandbox || !transaction.IsSandbox)
        && transaction.Quantity == _quantity;

    public void MarkOutcome(PaymentOutcome outcome) => _outcome = outcome;

    /// <summary>
    /// Overrides whatever outcome stood before: an order marked Cancelled and then granted ends as
    /// Confirmed. It leaves the review flag alone, so a granted order under review is still not
    /// terminal.
    /// </summary>
    public void MarkGranted()
    {
        _hasGranted = true;
        _outcome = PaymentOutcome.Confirmed;
    }

    /// <summary>
    /// Nothing in this class clears the flag, so from here on IsTerminal stays false even for a
    /// granted or failed order.
    /// </summary>
    public void MarkManualReview() => _requiresManualReview = true;

    /// <summary>
    /// The caller supplies isAwaitingSave because the record does not hold it.
    /// </summary>
    public PaymentAttempt ToAttempt(bool isAwaitingSave) => new(
        _productId, _orderId, _purchaseId, _invoiceId, _outcome, _isSandbox, _quantity, _hasGranted,
        _requiresManualReview, isAwaitingSave);
}
