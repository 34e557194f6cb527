using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Purchases.Credits;

/// <summary>Recognises a fixed pack: a chain's product that gives set currencies and also advances the chain.</summary>
internal static class PurchaseFixedPackContractHelper
{
    public const string ContractId = "purchase-chain-fixed-pack-progress-v1";

    public static bool IsFixedPack([NotNullWhen(true)] ShopProductAsset? asset) =>
        asset?.GoogleCreditContract == ContractId;

    public static bool IsValid(ShopProductAsset? asset, string? productId) =>
        IsFixedPack(asset)
        && !string.IsNullOrWhiteSpace(productId)
        && asset.ProductId == productId
        && asset is { RequiresRetainedQuote: true, ProductType: ProductType.Consumable, Rewards.Count: > 0 }
        && asset.Rewards.All(reward => reward is { IsCurrency: true, Amount: >= 1 })
        && asset.Rewards.DistinctBy(reward => reward.Type).Count() == asset.Rewards.Count;
}
