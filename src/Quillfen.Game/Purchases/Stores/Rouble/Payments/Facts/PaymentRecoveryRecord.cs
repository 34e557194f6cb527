using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>A confirmed purchase in the history. An order id of ours is given here with hyphens.</summary>
internal sealed record PaymentRecoveryRecord(
    string OrderId, string TransactionId, string ProductId, ProductType ProductType);
