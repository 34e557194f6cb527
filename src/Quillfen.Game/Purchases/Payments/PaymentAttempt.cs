namespace Quillfen.Game.Purchases.Payments;

/// <summary>A stored purchase attempt, as its store reports it.</summary>
internal sealed record PaymentAttempt(
    string ProductId,
    string OrderId,
    string PurchaseId,
    string InvoiceId,
    PaymentOutcome Outcome,
    bool IsSandbox,
    int Quantity,
    bool HasGranted,
    bool RequiresManualReview,
    bool IsAwaitingSave);
