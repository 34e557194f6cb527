namespace Quillfen.Game.Purchases.Stores.Rouble.Payments.Facts;

/// <summary>
/// The products that the store sells, each under its id, in the order the store listed them. The index it is made with
/// is its own from then on and never changes, so the list of its products, made the first time it is asked for, is the
/// list as it was made.
/// </summary>
internal sealed class PaymentCatalogSnapshot(Dictionary<string, PaymentProductState> products)
{
    private PaymentProductState[]? _listed;

    public IReadOnlyList<PaymentProductState> Products => _listed ??= [.. products.Values];

    /// <summary>The products by id, for the facts of the refresh that asked for them to keep.</summary>
    internal Dictionary<string, PaymentProductState> ById => products;
}
