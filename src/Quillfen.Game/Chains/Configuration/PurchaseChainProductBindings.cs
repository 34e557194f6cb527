namespace Quillfen.Game.Chains.Configuration;

/// <summary>Which store product each paid lot of the purchase chain sells through; lot ids compare exactly.</summary>
internal sealed class PurchaseChainProductBindings(IReadOnlyDictionary<string, string>? products)
{
    private readonly Dictionary<string, string> _products = products is null
        ? new(StringComparer.Ordinal)
        : new(products, StringComparer.Ordinal);

    public int Count => _products.Count;

    public bool TryGetProductId(string? lotId, out string? productId)
    {
        productId = null;
        return lotId is not null && _products.TryGetValue(lotId, out productId);
    }

    /// <summary>The lot's product only when it is one of the products the store has registered.</summary>
    public bool TryGetRegisteredProductId(
        string? lotId,
        IReadOnlyList<string>? registeredProductIds,
        out string? productId)
    {
        productId = null;
        if (registeredProductIds is null || !TryGetProductId(lotId, out var bound))
            return false;
        if (!registeredProductIds.Contains(bound, StringComparer.Ordinal))
            return false;

        productId = bound;
        return true;
    }
}
