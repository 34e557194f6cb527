/*
 * Computes every lot of a twenty-lot ad chain from its zero-based index, and uses the same
 * formulas to build a definition and to recognise one. TryCreateDefinition turns the formulas into
 * lots and returns the validator's verdict; MatchesDefinition goes through Matcher to Compare,
 * which rebuilds the expected reward and id of each lot. Changing an amount, the id prefix or a
 * time therefore changes which existing definitions still match.
 */
using System.Globalization;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// The shipped rewarded chain: twenty ads over three days, soft currency rising by a step every five lots and hard
/// currency on every fifth.
/// </summary>
internal static class RewardedChainV63Content
{
    public const string WindowId = "RewardedChainV63Window";
    public const int LotCount = 20;
    public const int DurationSeconds = 259_200;
    public const int CooldownSeconds = 180;
    public const int DiscountPercent = 40;

    private const string LotIdPrefix = "v63-";
    private static readonly int[] HardAmounts = [200, 300, 400, 500];

    public static decimal RemainderPrice { get; } = 2.99m;
    /// <summary>
    /// The remainder price of 2.99 is about 40 percent below this, in line with DiscountPercent.
    /// The three are separate constants, so change them together.
    /// </summary>
    public static decimal OldPrice { get; } = 5.02m;

    /// <summary>
    /// The range test matters for -1, where (index + 1) % 5 is also zero. Indexes 4, 9, 14 and 19
    /// are hard.
    /// </summary>
    public static bool IsHard(int index) => index is >= 0 and < LotCount && (index + 1) % 5 == 0;

    /// <summary>
    /// Index / 5 is the group of five. Index 3 gives 250 soft, index 4 gives HardAmounts[0] = 200
    /// hard, index 5 gives 250 + 50 = 300 soft, and index 19 gives 500 hard. An index outside 0 to
    /// 19 throws.
    /// </summary>
    public static int GetAmount(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LotCount);
        return IsHard(index) ? HardAmounts[index / 5] : 250 + (50 * (index / 5));
    }

    public static ChainRewardAmount GetReward(int index) => new(IsHard(index) ? "hard" : "soft", GetAmount(index));

    public static bool TryCreateDefinition(
        string chainId,
        string version,
        string? remainderProduct,
        out ChainDefinitionSD? definition,
        bool isCooldownEnabled = true)
    {
        definition = null;
        if (ChainIdentifier.IsBlank(remainderProduct))
            return false;

        var lots = Enumerable.Range(0, LotCount).Select(index => new ChainLotSD(
            LotIdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture),
            ChainLotKind.Rewarded,
            [GetReward(index)]));
        // With the cooldown off, zero ticks are stored; Compare accepts only that or the full 180
        // seconds.
        definition = new ChainDefinitionSD(
            chainId,
            version,
            ChainKind.Rewarded,
            DurationSeconds * ChainTicks.PerSecond,
            lots,
            remainderProduct,
            isCooldownEnabled ? CooldownSeconds * ChainTicks.PerSecond : 0);
        return new ChainDefinitionValidator().TryValidate(definition, out _);
    }

    private static readonly ChainDefinitionMatch Matcher = new(Compare);

    public static bool MatchesDefinition(ChainDefinitionSD? definition) =>
        definition is not null && Matcher.Matches(definition);

    private static bool Compare(ChainDefinitionSD? definition)
    {
        if (definition is not { Kind: ChainKind.Rewarded, Lots.Count: LotCount }
            || definition.DurationTicks != DurationSeconds * ChainTicks.PerSecond
            || definition.RewardedCooldownTicks is not (0 or CooldownSeconds * ChainTicks.PerSecond)
            || !new ChainDefinitionValidator().TryValidate(definition, out _))
            return false;

        return definition.Lots.Select((lot, index) => IsLot(lot, index)).All(matches => matches);
    }

    /// <summary>
    /// The lot id is compared as well as the reward, so lots must stand in the order v63-1 to
    /// v63-20, and none may carry a product id.
    /// </summary>
    private static bool IsLot(ChainLotSD lot, int index) =>
        lot.LotId == LotIdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture)
        && lot is { Kind: ChainLotKind.Rewarded, Rewards.Count: 1 }
        && string.IsNullOrEmpty(lot.ProductId)
        && lot.Rewards[0] == GetReward(index);
}
