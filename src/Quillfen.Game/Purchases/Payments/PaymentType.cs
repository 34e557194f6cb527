namespace Quillfen.Game.Purchases.Payments;

/// <summary>Who took a payment.</summary>
internal enum PaymentType
{
    YooKassa = 0,
    Unknown = 1,
    RuStore = 2,
}
