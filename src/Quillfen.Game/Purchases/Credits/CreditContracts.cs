using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Purchases.Credits;

/// <summary>The contracts under which a product's asset says that it is sold as a credit.</summary>
internal static class CreditContracts
{
    public const string RewardedCreditContract = "rewarded-chain-remainder-credit-v1";

    /// <summary>The asset buys the rest of a rewarded chain, and gives nothing of its own.</summary>
    public static bool IsRewardedRemainder(ShopProductAsset asset) =>
        asset is { GoogleCreditContract: RewardedCreditContract, Rewards.Count: 0 };
}
