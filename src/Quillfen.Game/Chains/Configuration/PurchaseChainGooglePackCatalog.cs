/*
 * Answers which rewards a store product's fixed pack gives, and whether a given reward list equals
 * that pack. TryGetRewards fetches the current asset on each call but maps it again only when the
 * asset object differs from the one remembered in _packs. Matches builds on TryGetRewards and
 * compares without regard to order.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Credits;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// The fixed reward packs sold as package-store products for the purchase chain. The chain's snapshot asks about its
/// lot's pack every second, so each asset's answer is kept until the asset object changes.
/// </summary>
internal sealed class PurchaseChainGooglePackCatalog(IPurchaseAssetProvider? assets)
{
    /// <summary>
    /// Null rewards record a refused pack, so a refusal is remembered as well as a success.
    /// </summary>
    private readonly Dictionary<string, (ShopProductAsset? Asset, IReadOnlyList<ChainRewardAmount>? Rewards)> _packs =
        new(StringComparer.Ordinal);

    public bool TryGetRewards(string? productId, out IReadOnlyList<ChainRewardAmount> rewards)
    {
        rewards = [];
        if (productId is null)
            return false;

        var asset = assets?.ForProductById(productId);
        // Identity is compared, not content, so an asset edited in place keeps its old answer. A
        // missing asset is remembered as null and is mapped once a real one appears.
        if (!_packs.TryGetValue(productId, out var known) || !ReferenceEquals(known.Asset, asset))
            _packs[productId] = known = (asset, Map(asset, productId));

        rewards = known.Rewards ?? [];
        return known.Rewards is not null;
    }

    /// <summary>The pack gives exactly these rewards: the same kinds, each once, with the same amounts.</summary>
    public bool Matches(string? productId, IReadOnlyList<ChainRewardAmount>? rewards)
    {
        if (rewards is null || !TryGetRewards(productId, out var pack) || pack.Count != rewards.Count)
            return false;

        for (var index = 0; index < rewards.Count; index++)
        {
            // Equal counts alone would let duplicates through: against a pack of soft 100 and hard
            // 5, the list soft 100, soft 100 fails at index 1, because its key is first found at
            // index 0.
            if (!Contains(pack, rewards[index]) || IndexOfKey(rewards, rewards[index].Key) != index)
                return false;
        }

        return true;
    }

    private static IReadOnlyList<ChainRewardAmount>? Map(ShopProductAsset? asset, string productId)
    {
        if (!PurchaseFixedPackContractHelper.IsValid(asset, productId))
            return null;

        var mapped = new List<ChainRewardAmount>();
        foreach (var reward in asset!.Rewards)
        {
            string? key = reward.Type switch
            {
                RewardType.SoftCurrency => "soft",
                RewardType.HardCurrency => "hard",
                RewardType.Skipits => "skipits",
                _ => null,
            };
            // One reward type without a key refuses the whole pack, so a partial pack is not
            // reported.
            if (key is null)
                return null;
            mapped.Add(new ChainRewardAmount(key, reward.Amount));
        }

        // The same list is handed out on every later call, hence the read-only wrapper.
        return mapped.AsReadOnly();
    }

    private static bool Contains(IReadOnlyList<ChainRewardAmount> pack, ChainRewardAmount reward)
    {
        for (var index = 0; index < pack.Count; index++)
        {
            if (pack[index] == reward)
                return true;
        }

        return false;
    }

    private static int IndexOfKey(IReadOnlyList<ChainRewardAmount> rewards, string key)
    {
        for (var index = 0; index < rewards.Count; index++)
        {
            if (rewards[index].Key == key)
                return index;
        }

        return -1;
    }
}
