/*
 * Checks a remote-configured definition from the outside in: identity and version, the four
 * timings, the lot count and family rules, then each lot with its rewards. TryValidate stops at
 * the first failure and gives the same reason for all of them. One ChainRewardTotals is shared by
 * all lots of a call, so amounts are judged across the chain as well as one by one.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The rules of the remote-configured contract: twenty lots, whole seconds, and the reward keys each family may use. It
/// tests no lot order, no repeat flag and no minimum duration.
/// </summary>
internal sealed class ChainRcDefinitionValidator
{
    public const int LotCount = 20;
    public const long MaximumTimeTicks = ChainTicks.MaximumSetting;

    private const string Invalid = "invalid_definition";

    public bool TryValidate(ChainDefinitionSD? definition, out string reason)
    {
        reason = Invalid;
        if (definition is null
            || ChainIdentifier.IsBlank(definition.ChainId)
            || ChainIdentifier.IsBlank(definition.ConfigVersion)
            || definition.ContractVersion != ChainDefinitionSD.RemoteConfigContractVersion)
            return false;
        // The duration must be at least one second, while the other three timings may be zero.
        if (!IsTimeValid(definition.DurationTicks, ChainTicks.PerSecond)
            || !IsTimeValid(definition.RewardedCooldownTicks, 0)
            || !IsTimeValid(definition.RewardedRepeatDelayTicks, 0)
            || !IsTimeValid(definition.PurchaseRepeatDelayTicks, 0))
            return false;
        if (definition.Lots.Count != LotCount || !IsFamilyValid(definition) || !AreLotsValid(definition))
            return false;

        reason = "";
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive, and a fraction of a second is refused: 2 seconds can pass, 1.5
    /// can't.
    /// </summary>
    private static bool IsTimeValid(long ticks, long minimum) =>
        ticks >= minimum && ticks <= MaximumTimeTicks && ChainTicks.IsWholeSeconds(ticks);

    /// <summary>
    /// Each family must leave the other's settings at zero or null, and a mixed chain is refused.
    /// </summary>
    private static bool IsFamilyValid(ChainDefinitionSD definition) => definition.Kind switch
    {
        ChainKind.Purchase => definition.RemainderProductId is null
            && definition.RewardedCooldownTicks == 0
            && definition.RewardedRepeatDelayTicks == 0,
        ChainKind.Rewarded => IsOptionalProductValid(definition.RemainderProductId)
            && definition.PurchaseRepeatDelayTicks == 0,
        _ => false,
    };

    private static bool IsOptionalProductValid(string? productId) =>
        productId is null || ChainIdentifier.IsValid(productId);

    private static bool AreLotsValid(ChainDefinitionSD definition)
    {
        var totals = new ChainRewardTotals();
        var lots = definition.Lots;
        for (var index = 0; index < lots.Count; index++)
        {
            var lot = lots[index];
            // The null test must come first, because IsIdTakenBefore reads the identifier of this
            // lot and of those before it.
            if (lot is null || ChainIdentifier.IsBlank(lot.LotId) || ChainLotSD.IsIdTakenBefore(lots, index))
                return false;
            if (!IsLotValid(definition.Kind, lot) || !AreRewardsValid(definition.Kind, lot, totals))
                return false;
        }

        return true;
    }

    /// <summary>
    /// A rewarded chain holds only rewarded lots with one reward each; a purchase chain mixes paid
    /// and free lots. A paid lot may lack a product, as its purchase takes the product from the
    /// binding.
    /// </summary>
    private static bool IsLotValid(ChainKind family, ChainLotSD lot) => family == ChainKind.Rewarded
        ? lot is { Kind: ChainLotKind.Rewarded, ProductId: null, Rewards.Count: 1 }
        : lot.Kind switch
        {
            ChainLotKind.Paid => IsOptionalProductValid(lot.ProductId) && lot.Rewards.Count is >= 1 and <= 3,
            ChainLotKind.Free => lot.ProductId is null && lot.Rewards.Count is >= 1 and <= 3,
            _ => false,
        };

    private static bool AreRewardsValid(ChainKind family, ChainLotSD lot, ChainRewardTotals totals)
    {
        var rewards = lot.Rewards;
        for (var index = 0; index < rewards.Count; index++)
        {
            var reward = rewards[index];
            // A key may recur in other lots but not within one: soft twice in the same lot is
            // refused.
            if (reward.Amount < 1 || !IsKeyAllowed(family, reward.Key) || IsKeyTakenBefore(rewards, index))
                return false;
            // The running total can refuse an amount that is valid alone, and that fails the whole
            // definition.
            if (!totals.TryAdd(reward.Key, reward.Amount))
                return false;
        }

        return true;
    }

    private static bool IsKeyTakenBefore(IReadOnlyList<ChainRewardAmount> rewards, int index)
    {
        for (var before = 0; before < index; before++)
        {
            if (rewards[before].Key == rewards[index].Key)
                return true;
        }

        return false;
    }

    /// <summary>
    /// A null key matches none of these names and is refused. Purchase chains have three keys to
    /// use, so a lot with three rewards must use each once.
    /// </summary>
    private static bool IsKeyAllowed(ChainKind family, string? key) =>
        key is "soft" or "hard" || (key == "skipits" && family == ChainKind.Purchase);
}
