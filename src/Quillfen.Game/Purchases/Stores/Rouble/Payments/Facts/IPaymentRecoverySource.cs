namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>Lists the confirmed purchases of the latest history, so that lost grants can be made up.</summary>
internal interface IPaymentRecoverySource
{
    IReadOnlyList<PaymentRecoveryRecord> ReadConfirmedPurchases();
}
