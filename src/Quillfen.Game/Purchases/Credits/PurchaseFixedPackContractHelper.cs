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
        && HasEachCurrencyOnce(asset.Rewards);

    // A pack holds a few rewards, compared here by hand: a set of their types would make the runtime build a comparer
    // of the enumeration, and compile its code, as the chains' first tick declares their products.
    private static bool HasEachCurrencyOnce(IReadOnlyList<PurchaseReward> rewards)
    {
        for (var i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is not { IsCurrency: true, Amount: >= 1 })
                return false;

            for (var earlier = 0; earlier < i; earlier++)
            {
                if (rewards[earlier].Type == rewards[i].Type)
                    return false;
            }
        }

        return true;
    }
}
