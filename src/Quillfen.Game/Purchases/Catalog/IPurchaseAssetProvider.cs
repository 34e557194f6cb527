namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The products that the designers put on sale.</summary>
internal interface IPurchaseAssetProvider
{
    IReadOnlyList<ShopProductAsset> ForProducts();

    ShopProductAsset? ForProductById(string? id);
}
