namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>What the player's whole purchase history amounts to.</summary>
internal sealed class PaymentHistorySnapshot(
    IEnumerable<PaymentProductState> products,
    IEnumerable<PaymentRecoveryRecord> confirmedPurchases,
    bool hasGlobalPending)
{
    public IReadOnlyList<PaymentProductState> Products { get; } = [.. products];
    public IReadOnlyList<PaymentRecoveryRecord> ConfirmedPurchases { get; } = [.. confirmedPurchases];

    /// <summary>Some purchase, of any product, is still in flight.</summary>
    public bool HasGlobalPending { get; } = hasGlobalPending;
}
