using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>A product that was paid for, or failed to be, and through which service.</summary>
internal sealed class PurchaseData(Product product, PaymentType type, PaymentTransaction? transaction = null)
{
    public Product Product { get; } = product;
    public PaymentType Type { get; } = type;
    public PaymentTransaction? Transaction { get; } = transaction;
}
