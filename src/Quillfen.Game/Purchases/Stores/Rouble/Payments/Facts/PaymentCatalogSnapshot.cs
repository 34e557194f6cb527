namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>The products that the store sells.</summary>
internal sealed class PaymentCatalogSnapshot(IEnumerable<PaymentProductState> products)
{
    public IReadOnlyList<PaymentProductState> Products { get; } = [.. products];
}
