namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>
/// The products that the store sells, each under its id, in the order the store listed them. The index it is made with
/// is its own from then on.
/// </summary>
internal sealed class PaymentCatalogSnapshot(Dictionary<string, PaymentProductState> products)
{
    public IReadOnlyCollection<PaymentProductState> Products => products.Values;

    /// <summary>The products by id, for the facts of the refresh that asked for them to keep.</summary>
    internal Dictionary<string, PaymentProductState> ById => products;
}
