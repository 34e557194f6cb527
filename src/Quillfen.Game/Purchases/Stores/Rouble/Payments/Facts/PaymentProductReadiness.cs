namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>Whether a product can be offered for sale now.</summary>
internal enum PaymentProductReadiness
{
    Unknown = 0,
    Ready = 1,
    Unavailable = 2,
    Unsupported = 3,
}
