/*
 * Decides whether a chain configuration may be mapped, and gives each reward the string key it is
 * totalled under. TryValidate picks the rules by ContractVersion: 4 goes to the fixed twenty-lot
 * purchase contract, 0 to header and lot checks that depend on the chain's kind, and any other
 * version is refused. Both paths carry one set of lot ids and one ChainRewardTotals through all
 * lots, so duplicates and totals are judged over the whole chain. A refusal names the rule set by
 * its reason code, not the rule that failed.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>Every rule a chain configuration must meet before it is mapped, and the keys of its rewards.</summary>
internal static class ChainFeatureConfigValidator
{
    private const string Invalid = "invalid_config";
    private const string InvalidPurchase = "invalid_purchase_contract";

    public static bool TryGetRewardKey(PurchaseReward reward, out string key)
    {
        // The amount is tested first, so a reward below 1 has no key whatever its type. A currency
        // must come without a booster: SoftCurrency with Fire falls to the last arm and gives the
        // empty key, hence false.
        key = (reward.Type, reward.BoosterType) switch
        {
            _ when reward.Amount < 1 => "",
            (RewardType.SoftCurrency, BoosterType.None) => "soft",
            (RewardType.HardCurrency, BoosterType.None) => "hard",
            (RewardType.Skipits, BoosterType.None) => "skipits",
            (RewardType.Booster, BoosterType.Fire) => "booster.fire",
            (RewardType.Booster, BoosterType.Terra) => "booster.terra",
            (RewardType.Booster, BoosterType.Wind) => "booster.wind",
            (RewardType.Booster, BoosterType.Water) => "booster.water",
            _ => "",
        };
        return key.Length > 0;
    }

    /// <summary>
    /// Without a lookup no product counts as known, so a version 0 chain that needs one is refused.
    /// </summary>
    public static bool IsProductKnown(string? productId, Func<string, bool>? isKnownConsumableProduct) =>
        isKnownConsumableProduct is not null
        && !string.IsNullOrWhiteSpace(productId)
        && isKnownConsumableProduct(productId);

    public static bool TryValidate(
        ChainFeatureConfigSD? config,
        Func<string, bool>? isKnownConsumableProduct,
        out string reason)
    {
        // Set before the tests so that each early return reports it; the purchase contract puts
        // its own code in its place.
        reason = Invalid;
        if (config is null || ChainIdentifier.IsBlank(config.ChainId) || ChainIdentifier.IsBlank(config.ConfigVersion))
            return false;
        // The product lookup is not passed on, because this contract refuses any configuration
        // that names a product.
        if (config.ContractVersion == 4)
            return TryValidatePurchaseContract(config, out reason);
        if (config.ContractVersion != 0 || !IsHeaderValid(config, isKnownConsumableProduct))
            return false;
        if (!AreLotsValid(config, isKnownConsumableProduct))
            return false;

        reason = "";
        return true;
    }

    private static bool IsHeaderValid(ChainFeatureConfigSD config, Func<string, bool>? isKnownConsumableProduct)
    {
        var kind = config.Kind;
        var hours = config.DurationHours;
        var count = config.GetLots().Count;
        if (config.PurchaseRepeatDelaySeconds != 0 || !Enum.IsDefined(kind))
            return false;
        // Every kind may last 12 to 24 hours, and only a rewarded chain may instead last exactly
        // 72; 48 is refused for all.
        if (hours is not (>= 12 and <= 24) && !(hours == 72 && kind == ChainFeatureKind.Rewarded))
            return false;
        if (config.RewardedCooldownSeconds is < 0 or > 180)
            return false;
        if (kind != ChainFeatureKind.Rewarded && config.RewardedCooldownSeconds != 0)
            return false;

        // A purchase chain needs an even count from 4 up and no remainder product. The other kinds
        // need 15 to 25 lots and a known remainder product.
        return kind == ChainFeatureKind.Purchase
            ? count >= 4 && count % 2 == 0 && string.IsNullOrEmpty(config.RemainderProductId)
            : count is >= 15 and <= 25 && IsProductKnown(config.RemainderProductId, isKnownConsumableProduct);
    }

    private static bool AreLotsValid(ChainFeatureConfigSD config, Func<string, bool>? isKnownConsumableProduct)
    {
        var lots = config.GetLots();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var totals = new ChainRewardTotals();
        for (var index = 0; index < lots.Count; index++)
        {
            var lot = lots[index];
            // Add gives false for an id already seen. Ids are compared ordinally, so two that
            // differ only in case are distinct.
            if (lot is null || ChainIdentifier.IsBlank(lot.LotId) || !seen.Add(lot.LotId))
                return false;
            if (!IsKindAllowed(config.Kind, index, lot.Kind) || lot.GetRewards().Count == 0)
                return false;

            var isProductValid = lot.Kind == ChainFeatureLotKind.Paid
                ? IsProductKnown(lot.ProductId, isKnownConsumableProduct)
                : string.IsNullOrEmpty(lot.ProductId);
            if (!isProductValid || !AreRewardsValid(lot, totals))
                return false;
        }

        // The per-lot test would let a mixed chain consist of rewarded lots alone, so the presence
        // of both kinds is checked once all lots have passed.
        return config.Kind != ChainFeatureKind.Mixed
            || (lots.Any(lot => lot.Kind == ChainFeatureLotKind.Rewarded)
                && lots.Any(lot => lot.Kind == ChainFeatureLotKind.Paid));
    }

    /// <summary>
    /// In a purchase chain the position fixes the kind: indexes 0 to 4 are free, free, paid, free,
    /// paid.
    /// </summary>
    private static bool IsKindAllowed(ChainFeatureKind family, int index, ChainFeatureLotKind kind) => family switch
    {
        ChainFeatureKind.Rewarded => kind == ChainFeatureLotKind.Rewarded,
        ChainFeatureKind.Mixed => kind is ChainFeatureLotKind.Rewarded or ChainFeatureLotKind.Paid,
        _ => kind == (index >= 2 && index % 2 == 0 ? ChainFeatureLotKind.Paid : ChainFeatureLotKind.Free),
    };

    /// <summary>
    /// Stops at the first reward that has no key or that the totals refuse. Each call adds to the
    /// caller's totals, so it must run once per lot.
    /// </summary>
    private static bool AreRewardsValid(ChainFeatureLotSD lot, ChainRewardTotals totals) =>
        lot.GetRewards().All(reward => TryGetRewardKey(reward, out var key) && totals.TryAdd(key, reward.Amount));

    private static bool TryValidatePurchaseContract(ChainFeatureConfigSD config, out string reason)
    {
        reason = InvalidPurchase;
        if (config.Kind != ChainFeatureKind.Purchase || config.DurationHours is < 12 or > 72)
            return false;
        if (config.RewardedCooldownSeconds != 0 || config.RemainderProductId is not null)
            return false;
        // The delay may be as long as the chain: 12 hours allow up to 43,200 seconds. The hours
        // were bounded above, so the product cannot overflow.
        if (config.PurchaseRepeatDelaySeconds < 0 || config.PurchaseRepeatDelaySeconds > config.DurationHours * 3600)
            return false;

        var lots = config.GetLots();
        if (lots.Count != 20)
            return false;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var totals = new ChainRewardTotals();
        for (var index = 0; index < lots.Count; index++)
        {
            var lot = lots[index];
            // Every third lot is paid up to index 17, that is 2, 5, 8, 11, 14 and 17; the last two
            // lots are free.
            var kind = index <= 17 && index % 3 == 2 ? ChainFeatureLotKind.Paid : ChainFeatureLotKind.Free;
            if (lot is null || ChainIdentifier.IsBlank(lot.LotId) || !seen.Add(lot.LotId) || lot.Kind != kind)
                return false;
            // The product id must be null here; an empty one is refused, though the version 0
            // rules accept it on an unpaid lot.
            if (lot.ProductId is not null || lot.GetRewards().Count == 0 || !AreRewardsValid(lot, totals))
                return false;
        }

        reason = "";
        return true;
    }
}
