using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Credits;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>The fixed reward packs sold as package-store products for the purchase chain.</summary>
internal sealed class PurchaseChainGooglePackCatalog(IPurchaseAssetProvider? assets)
{
    public bool TryGetRewards(string? productId, out IReadOnlyList<ChainRewardAmount> rewards)
    {
        rewards = [];
        var asset = assets?.ForProductById(productId);
        if (!PurchaseFixedPackContractHelper.IsValid(asset, productId))
            return false;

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
            if (key is null)
                return false;
            mapped.Add(new ChainRewardAmount(key, reward.Amount));
        }

        rewards = mapped.AsReadOnly();
        return true;
    }

    public bool Matches(string? productId, IReadOnlyList<ChainRewardAmount>? rewards)
    {
        if (rewards is null || !TryGetRewards(productId, out var pack) || pack.Count != rewards.Count)
            return false;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        return rewards.All(reward => seen.Add(reward.Key) && pack.Contains(reward));
    }
}
