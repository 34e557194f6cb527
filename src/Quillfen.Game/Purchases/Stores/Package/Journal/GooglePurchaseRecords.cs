namespace Quillfen.Game.Purchases.Stores.Package.Journal;

/// <summary>
/// An attempt that was written down before the store opened. It is open until its observation is released.
/// </summary>
internal sealed record GooglePurchaseLaunchRecord(PurchaseAttemptRequest Request, bool IsObservationReleased);

/// <summary>A transaction that has been granted. Only a digest of the store's id is kept.</summary>
internal sealed record GooglePurchaseTransactionRecord(string TransactionDigest, string ProductId);
