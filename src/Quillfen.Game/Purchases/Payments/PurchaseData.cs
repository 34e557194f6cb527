using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>A product together with the payment that was, or was not, made for it.</summary>
internal sealed class PurchaseData(Product product, PaymentType type, PaymentTransaction? transaction)
{
    public Product Product { get; } = product;
    public PaymentType Type { get; } = type;
    public PaymentTransaction? Transaction { get; } = transaction;
}
