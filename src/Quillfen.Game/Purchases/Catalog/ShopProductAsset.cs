using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The designers' record of one store product. Its price is the store's business.</summary>
internal sealed record ShopProductAsset(
    string ProductId,
    IReadOnlyList<PurchaseReward> Rewards,
    ProductType ProductType,
    bool RequiresRetainedQuote = false,
    string GoogleCreditContract = "");
