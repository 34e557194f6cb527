namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>The products that the store sells. The list it is made with is its own from then on.</summary>
internal sealed class PaymentCatalogSnapshot(List<PaymentProductState> products)
{
    public IReadOnlyList<PaymentProductState> Products { get; } = products;
}
