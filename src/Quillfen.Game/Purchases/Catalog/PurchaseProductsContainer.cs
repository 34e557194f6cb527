using Quillfen.Engine.Assets;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The product list as the designers wrote it, in the order that the shop shows it.</summary>
internal sealed record PurchaseProductsContainer(IReadOnlyList<ShopProductAsset> Products) : IPurchaseAssetProvider
{
    public static PurchaseProductsContainer Load(ContentFolder content) =>
        content.LoadJson<PurchaseProductsContainer>("data/PurchaseProducts.json");

    public IReadOnlyList<ShopProductAsset> ForProducts() => Products;

    // Asked several times a second for the chains' lots, so it looks without a closure.
    public ShopProductAsset? ForProductById(string? id)
    {
        for (var index = 0; index < Products.Count; index++)
        {
            if (Products[index]?.ProductId == id)
                return Products[index];
        }

        return null;
    }
}
