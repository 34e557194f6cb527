using Quillfen.Engine.Assets;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The product list as the designers wrote it, in the order that the shop shows it.</summary>
internal sealed record PurchaseProductsContainer(IReadOnlyList<ShopProductAsset> Products) : IPurchaseAssetProvider
{
    public static PurchaseProductsContainer Load(ContentFolder content) =>
        content.LoadJson<PurchaseProductsContainer>("data/PurchaseProducts.json");

    public IReadOnlyList<ShopProductAsset> ForProducts() => Products;

    public ShopProductAsset? ForProductById(string? id) => Products.FirstOrDefault(asset => asset?.ProductId == id);
}
