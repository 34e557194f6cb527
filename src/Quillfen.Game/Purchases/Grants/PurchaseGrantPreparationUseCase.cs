/*
 * Computes the image after a grant from the image before it. Prepare validates and adds the
 * rewards one by one, then applies the wallet recovery rule to the summed balances, and last sets
 * the flag that belongs to the product id. Images are replaced through with expressions, so the
 * one passed in stays intact and an exception at any step leaves nothing half done.
 */
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>Works out what the progress will hold once a product is granted. It changes nothing.</summary>
internal static class PurchaseGrantPreparationUseCase
{
    public static PurchaseGrantImage Prepare(
        string productId, PurchaseGrantImage before, IReadOnlyList<PurchaseReward>? rewards, ulong normalPurchasePrice)
    {
        if (rewards is not { Count: > 0 })
            throw new InvalidOperationException("The permanent product has no rewards.");
        if (before.Boosters.Values.Any(count => count < 0))
            throw new InvalidOperationException("Existing booster counts are invalid.");

        var after = before;
        foreach (var reward in rewards)
        {
            Validate(productId, reward, isOnlyReward: rewards.Count == 1);
            after = Add(after, reward);
        }

        // Runs after the loop because the policy needs the final money, along with the rewarded
        // fighters counted before the grant. A grant of boosters alone leaves the balances equal
        // and skips it.
        if (after.Balances != before.Balances
            && WalletRecoveryProgressPolicy.HasRecovered(after.Money, normalPurchasePrice, before.RewardedFighters))
            after = after with { RewardedFighters = 0, HasRecovered = true };
        return MarkBought(after, productId);
    }

    private static void Validate(string productId, PurchaseReward reward, bool isOnlyReward)
    {
        if (reward.Amount <= 0)
            throw new InvalidOperationException("Permanent reward amounts must be positive.");

        // The first matching arm wins, so their order matters. No Ads with a single DisableAds
        // reward gives null and passes; with a second reward the guard fails and the next arm
        // refuses it.
        var refusal = (productId, reward.Type) switch
        {
            (ProductIds.NoAds, RewardType.DisableAds) when isOnlyReward => null,
            (ProductIds.NoAds, _) => "No Ads must contain only its existing entitlement.",
            (ProductIds.Speedup, RewardType.SpeedupButton) when isOnlyReward => null,
            (ProductIds.Speedup, _) => "Speedup must contain only its existing entitlement.",
            (_, RewardType.DisableAds) => "Starter Pack entitlement changes require a separate review.",
            (_, RewardType.SpeedupButton) => "Speedup grants require their own permanent product.",
            _ => null,
        };
        if (refusal is not null)
            throw new NotSupportedException(refusal);
    }

    /// <summary>
    /// An overflowing balance throws instead of wrapping round to a small one. The casts rely on
    /// Validate having refused amounts of 0 or less. The two entitlement rewards add nothing here,
    /// since MarkBought sets their flags from the product id.
    /// </summary>
    private static PurchaseGrantImage Add(PurchaseGrantImage image, PurchaseReward reward) => reward.Type switch
    {
        RewardType.SoftCurrency => image with { Money = checked(image.Money + (ulong)reward.Amount) },
        RewardType.HardCurrency => image with { HardMoney = checked(image.HardMoney + (ulong)reward.Amount) },
        RewardType.Skipits => image with { SkipIts = checked(image.SkipIts + (ulong)reward.Amount) },
        RewardType.Booster => AddBoosters(image, reward),
        RewardType.DisableAds or RewardType.SpeedupButton => image,
        _ => throw new ArgumentOutOfRangeException(nameof(reward.Type)),
    };

    private static PurchaseGrantImage AddBoosters(PurchaseGrantImage image, PurchaseReward reward)
    {
        if (!reward.HasValidBooster)
            throw new InvalidOperationException("The booster reward type is invalid.");

        // A fresh copy, so that the image passed in keeps its counts. A booster not held yet
        // starts from 0: adding 3 stores 3.
        var boosters = image.Boosters.ToDictionary();
        boosters[reward.BoosterType] = checked(boosters.GetValueOrDefault(reward.BoosterType) + reward.Amount);
        return image with { Boosters = boosters };
    }

    /// <summary>
    /// HasSpeedState stays as captured, so Matches compares the speed-up only if the image before
    /// the grant was taken with it.
    /// </summary>
    private static PurchaseGrantImage MarkBought(PurchaseGrantImage image, string productId) => productId switch
    {
        ProductIds.StarterPack => image with { IsStarterBought = true },
        ProductIds.NoAds => image with { IsAdsDisabled = true },
        ProductIds.Speedup => image with { IsSpeedBought = true, SpeedExpireTime = 0 },
        ProductIds.WelcomeOffer => image with { IsWelcomeOfferBought = true },
        ProductIds.WelcomeLastChance => image with { IsWelcomeLastChanceBought = true },
        _ => image,
    };
}
