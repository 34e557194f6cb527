using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog.Chains;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>What the designers and the chains want to sell, and what the store has said of it so far.</summary>
internal sealed class ProductCatalog(PurchaseContext context, IPurchaseAssetProvider assets)
{
    private readonly List<Product> _products = [];

    /// <summary>The store's products. The list never shrinks, and a product keeps its place in it.</summary>
    public IReadOnlyList<Product> Products => _products;

    public ChainProducts Chains { get; } = new();
    public PurchaseCatalogRequest? ActiveRequest { get; set; }

    public IReadOnlyList<ShopProductAsset> Assets => assets.ForProducts();

    public ShopProductAsset? FindAsset(string? productId) => assets.ForProductById(productId);

    public Product? FindSessionProduct(string? productId) =>
        IndexOf(productId) is >= 0 and var index ? _products[index] : null;

    /// <summary>The store described the product, and it is the session's own copy.</summary>
    public bool IsListed([NotNullWhen(true)] Product? product) =>
        product?.Metadata is not null && _products.Contains(product);

    public bool IsFixedPack(string? productId) => PurchaseFixedPackContractHelper.IsFixedPack(FindAsset(productId));

    /// <summary>The product belongs to a chain, and is sold only against a quote or a credit.</summary>
    public bool RequiresRetainedPurchase(string? productId) =>
        !string.IsNullOrEmpty(productId)
        && (Chains.IsDeclared(productId) || FindAsset(productId) is { RequiresRetainedQuote: true });

    /// <summary>The designers' products, then the chains', each id once: its first definition stands.</summary>
    /// <remarks>Asked for at every change of the chains' products, so the list and its ids are made at their size.</remarks>
    public List<ProductDefinition> BuildProductDefinitions()
    {
        var (assets, declared) = (Assets, Chains.Declared);
        List<ProductDefinition> definitions = new(assets.Count + declared.Count);
        HashSet<string> ids = new(definitions.Capacity);
        foreach (var asset in assets)
        {
            if (!string.IsNullOrEmpty(asset?.ProductId) && ids.Add(asset.ProductId))
                definitions.Add(new ProductDefinition(asset.ProductId, asset.ProductType));
        }

        foreach (var productId in declared)
        {
            if (ids.Add(productId))
                definitions.Add(ChainProducts.Define(productId));
        }

        return definitions;
    }

    /// <summary>The store's latest word on a product wins whole, unless it changes the product's type.</summary>
    public void MergeCatalogProducts(IReadOnlyList<Product> fetched)
    {
        // The first catalog is all new: the list is made at its size rather than grown through every smaller one.
        if (_products.Count == 0)
            _products.EnsureCapacity(fetched.Count);
        foreach (var product in fetched)
        {
            var index = IndexOf(product.Id);
            if (index < 0)
                _products.Add(product);
            else if (_products[index].Definition.Type == product.Definition.Type)
                _products[index] = product;
        }
    }

    public PurchaseChainProductReadiness GetChainProductReadiness(string? productId)
    {
        if (string.IsNullOrEmpty(productId) || !Chains.IsDeclared(productId))
            return PurchaseChainProductReadiness.NotDeclared;
        if (context.IsSessionDisposed || Chains.Failed.Contains(productId))
            return PurchaseChainProductReadiness.Unavailable;
        if (!context.IsInitialized
            || !context.IsReadyProducts
            || Chains.Queued.Contains(productId)
            || IsRequested(productId))
            return PurchaseChainProductReadiness.Loading;

        return FindSessionProduct(productId) is { IsConsumable: true, AvailableToPurchase: true, HasUsablePrice: true }
            ? PurchaseChainProductReadiness.Available
            : PurchaseChainProductReadiness.Unavailable;
    }

    /// <summary>What keeps a chain's product from being sold. Null when nothing does, or it is no chain's.</summary>
    public PurchaseSessionReadiness? FindChainObstacle(string? productId) => GetChainProductReadiness(productId) switch
    {
        PurchaseChainProductReadiness.Loading => PurchaseSessionReadiness.Loading,
        PurchaseChainProductReadiness.Unavailable => PurchaseSessionReadiness.Unavailable,
        _ => null,
    };

    public bool IsRequested(string productId) => ActiveRequest?.Pending.ContainsKey(productId) ?? false;

    /// <summary>Only chains' products are missing and the shop has all of its own, so the session can go on.</summary>
    public bool HasOnlyUnfetchedQuotedProducts(IReadOnlyList<ProductDefinition> failed) =>
        context is { IsReadyProducts: true, HasSessionLoadFailed: false }
        && _products.Count > 0
        && failed.Count > 0
        && failed.All(definition => IsQuoted(definition) && FindSessionProduct(definition.Id) is null)
        && Assets.Where(asset => asset is { RequiresRetainedQuote: false })
            .All(asset => FindSessionProduct(asset.ProductId)?.Definition.Type == asset.ProductType);

    private bool IsQuoted(ProductDefinition definition) =>
        (Chains.IsDeclared(definition.Id) && definition.Type == ProductType.Consumable)
        || (FindAsset(definition.Id) is { RequiresRetainedQuote: true } asset && asset.ProductType == definition.Type);

    // Asked several times a second for the chains' lots, so it looks without a closure.
    private int IndexOf(string? productId)
    {
        if (string.IsNullOrWhiteSpace(productId))
            return -1;

        for (var index = 0; index < _products.Count; index++)
        {
            if (_products[index].Id == productId)
                return index;
        }

        return -1;
    }
}
