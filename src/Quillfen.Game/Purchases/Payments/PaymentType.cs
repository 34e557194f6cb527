namespace Quillfen.Game.Purchases.Payments;

/// <summary>The payment service behind a purchase. The numbers are part of stored grant ids.</summary>
internal enum PaymentType
{
    YooKassa = 0,
    Unknown = 1,
    RuStore = 2,
}
