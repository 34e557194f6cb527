using Quillfen.LiveOps.Engine.Inputs;
using static Quillfen.Game.LiveOps.Journals.Financial.LiveOpsFinancialWireHelper;
using static Quillfen.LiveOps.Formats.Json.WireTexts;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>Matches paid orders to their origins, and keeps each grant's receipt until the engine has it.</summary>
internal sealed class FinancialReceipts(FinancialBooks books, FinancialBudgets budgets)
{
    private FinancialImage Image => books.Image;

    /// <summary>
    /// A copy of the order's origin with the transaction in it. The stored one changes only with a receipt.
    /// </summary>
    public LiveOpsPurchaseOrigin? FindOrigin(string provider, string? orderId, string? transactionId, string productId)
    {
        if (!books.Checkpoint.IsConfirmed || !books.IsCurrent || !HasText(transactionId))
            return null;

        var origins = Image.Origins.FindAll(origin => origin.Provider == provider);
        var found = origins.Find(origin => origin.ProductId == productId && IsThisOrder(origin));
        return found is null || origins.Exists(other => other != found && other.TransactionId == transactionId)
            ? null
            : found with { TransactionId = transactionId };

        bool IsThisOrder(LiveOpsPurchaseOrigin origin) => string.IsNullOrEmpty(orderId)
            ? origin.TransactionId == transactionId
            : origin.OrderId == orderId && (origin.TransactionId ?? transactionId) == transactionId;
    }

    public bool CanStage(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId) =>
        ImageWith(receipt, attemptId) is not null;

    public bool TryStage(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId, out string? reason)
    {
        reason = "financial.receipt-rejected";
        if (ImageWith(receipt, attemptId) is not { } next || !books.TryStage(next, out reason))
            return false;

        books.Checkpoint.RequiresOwnerGuard = true;
        return true;
    }

    public bool TryAcknowledge(string producerId, string receiptId, out string? reason)
    {
        reason = "financial.receipt-not-found";
        var entry = Image.Receipts.Find(held =>
            held.Receipt.ProducerId == producerId && held.Receipt.ProducerReceiptId == receiptId);
        var isConfirmed = books.Checkpoint.IsConfirmed;
        if (!books.IsIdle || entry is null || !(entry.IsAcknowledged || isConfirmed))
            return false;

        reason = null;
        return (entry.IsAcknowledged && isConfirmed)
            || (books.TryStage(Image.Acknowledging(entry), out reason)
                && books.Checkpoint.TryConfirm(null, out reason));
    }

    /// <summary>
    /// The image that holds this receipt, with its transaction on its origin; null when it is refused.
    /// </summary>
    private FinancialImage? ImageWith(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId)
    {
        if (!books.IsIdle || !IsValidReceipt(receipt, books.Profile)
            || !Image.TryPurchaseOrigin(receipt, attemptId, out var origin))
            return null;

        var namesakes = Image.Namesakes(receipt);
        if (!namesakes.TrueForAll(entry => SameReceipt(entry.Receipt, receipt)))
            return null;
        if (namesakes.IsEmpty && !(books.Checkpoint.IsConfirmed && HasSlot(isPurchase: origin is not null)))
            return null;

        var next = namesakes.IsEmpty ? Image.With(new LiveOpsFinancialReceiptEntry(receipt, false)) : Image;
        if (origin is not null)
            next = next.Replacing(origin, origin with { TransactionId = receipt.TransactionOrClaimKey });

        return books.Fits(next) ? next : null;
    }

    // A reward may not take a slot that an open launch holds. An order that has been paid may take any.
    private bool HasSlot(bool isPurchase) =>
        Image.Receipts.Count + (isPurchase ? 0 : Image.OpenLaunches.Count) < budgets.MaxReceipts;
}
