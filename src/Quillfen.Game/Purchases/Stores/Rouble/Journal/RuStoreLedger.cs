/*
 * Looks up rouble order records by order id, purchase id or whole transaction. Nothing is cached:
 * each lookup reads the current progress afresh, so its answers change when that progress is
 * replaced, and without progress there are simply no records.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Purchases.Payments;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>Finds things among the rouble orders of whichever progress is live now.</summary>
internal sealed class RuStoreLedger(IPersistentProgressService progress)
{
    public PlayerProgress? Root => progress.Progress;

    public IReadOnlyList<RuStorePurchaseRecordPD> Records => Root?.RuStorePurchases.Attempts ?? [];

    public RuStorePurchaseRecordPD? InManualReview => Records.FirstOrDefault(record => record.RequiresManualReview);

    /// <summary>Whether every stored record is one that this game could have written.</summary>
    public bool IsValid =>
        Records.All(record =>
            !string.IsNullOrWhiteSpace(record.ProductId)
            && !string.IsNullOrWhiteSpace(record.OrderId)
            && Enum.IsDefined(record.Outcome)
            && record.Quantity == 1)
        && Records.DistinctBy(record => record.OrderId).Count() == Records.Count;

    public RuStorePurchaseRecordPD? ByOrder(string? orderId) =>
        string.IsNullOrWhiteSpace(orderId) ? null : Records.FirstOrDefault(record => record.OrderId == orderId);

    /// <summary>
    /// A blank id finds nothing; otherwise it could match an order that has no purchase attached
    /// yet.
    /// </summary>
    public RuStorePurchaseRecordPD? ByPurchase(string? purchaseId) => string.IsNullOrWhiteSpace(purchaseId)
        ? null
        : Records.FirstOrDefault(record => record.PurchaseId == purchaseId);

    /// <summary>The record that a transaction is about. A store purchase belongs to one order, for ever.</summary>
    public RuStorePurchaseRecordPD? Match(PaymentTransaction? transaction)
    {
        if (transaction is not { Quantity: 1, PurchaseId: var purchaseId }
            || string.IsNullOrWhiteSpace(transaction.ProductId))
            return null;

        var orderId = transaction.OrderId;
        // The order id decides when there is one, with no fallback to the purchase id if that
        // order is unknown.
        var record = string.IsNullOrWhiteSpace(orderId) ? ByPurchase(purchaseId) : ByOrder(orderId);
        if (record is null || record.ProductId != transaction.ProductId)
            return null;
        if (string.IsNullOrWhiteSpace(purchaseId))
            return record;

        // If order A holds purchase P1, a transaction naming order B with P1 matches nothing, and
        // neither does one naming A with P2.
        var isTaken = Records.Any(other => other != record && other.PurchaseId == purchaseId);
        return !isTaken && (string.IsNullOrEmpty(record.PurchaseId) || record.PurchaseId == purchaseId) ? record : null;
    }
}
