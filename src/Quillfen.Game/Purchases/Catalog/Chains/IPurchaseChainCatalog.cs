namespace Quillfen.Game.Purchases.Catalog.Chains;

/// <summary>Lets the chains add their products to the catalogue.</summary>
internal interface IPurchaseChainCatalog
{
    /// <summary>Declares all of the products or, with a reason, none of them.</summary>
    bool TryDeclareChainProducts(IReadOnlyList<PurchaseChainProductSD?>? products, out string? reason);

    /// <summary>Fetches every declared product again, and tells whether all of them are available.</summary>
    Task<bool> RefreshChainProductsAsync(CancellationToken cancellationToken);

    PurchaseChainProductReadiness GetChainProductReadiness(string? productId);
}
