/*
 * Holds the fixed tables of one mixed chain, and both builds and recognises definitions from them.
 * Paid positions, markers, prices and amounts are tied together by the zero-based lot index, so
 * the builder, the matcher and the price lookup agree. TryCreateDefinition fills a definition and
 * returns the validator's verdict on it, MatchesDefinition compares a given one lot by lot, and
 * ReadApprovedPrice names a price only after that match.
 */
using System.Globalization;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// The mixed rewarded chain: twenty lots, four of them paid, with hard currency on every paid lot and on five markers.
/// </summary>
internal static class RewardedChainV33Content
{
    public const int LotCount = 20;
    public const int DiscountPercent = 35;

    /// <summary>The currency of its prices, which are written into the chain itself.</summary>
    public const string Currency = "USD";

    private const string LotIdPrefix = "v33-";
    /// <summary>
    /// 18 h 42 min 16 s is 67,336 seconds, turned into ticks.
    /// </summary>
    private const long Duration = ((18 * 3600) + (42 * 60) + 16) * ChainTicks.PerSecond;

    /// <summary>
    /// Parallel to Prices and to the paidProducts argument: lot index 7 sits at position 1, so it
    /// takes Prices[1] and paidProducts[1]. Reordering one list alone would move prices or products
    /// to other lots.
    /// </summary>
    private static readonly int[] PaidIndexes = [3, 7, 11, 15];
    private static readonly int[] MarkerIndexes = [4, 8, 12, 16, 19];
    private static readonly decimal[] Prices = [0.09m, 0.79m, 0.99m, 1.99m];

    public static decimal RemainderPrice { get; } = 4.99m;

    public static IReadOnlyList<int> Amounts { get; } = Array.AsReadOnly(
    [
        220, 220, 220, 50, 180, 260, 300, 180, 230, 320,
        360, 300, 290, 380, 420, 450, 370, 440, 500, 500,
    ]);

    public static bool IsPaid(int index) => PaidIndexes.Contains(index);

    public static bool IsHardMarker(int index) => MarkerIndexes.Contains(index);

    public static bool IsHard(int index) => IsPaid(index) || IsHardMarker(index);

    public static int GetAmount(int index) => Amounts[index];

    /// <summary>
    /// Null means the lot has no price of its own. Index 11 is at position 2 of PaidIndexes and
    /// costs 0.99; index 4 is not found and gives null.
    /// </summary>
    public static decimal? GetPrice(int index)
    {
        var paid = Array.IndexOf(PaidIndexes, index);
        return paid < 0 ? null : Prices[paid];
    }

    public static bool MatchesDefinition(ChainDefinitionSD? definition)
    {
        // The lot count is settled before the lots are compared, because Reward reads Amounts by
        // index and throws past its end.
        if (definition is not { Kind: ChainKind.Mixed, Lots.Count: LotCount }
            || !new ChainDefinitionValidator().TryValidate(definition, out _))
            return false;

        return definition.Lots.Select((lot, index) => IsLot(lot, index)).All(matches => matches);
    }

    /// <summary>
    /// The price comes from these tables; the request only chooses between one lot and the
    /// remainder. A request for another chain, of another kind, or for an unknown or free lot gives
    /// null.
    /// </summary>
    public static decimal? ReadApprovedPrice(ChainDefinitionSD? definition, ChainPurchaseRequest? request)
    {
        if (!MatchesDefinition(definition) || request?.Action?.ChainId != definition!.ChainId)
            return null;
        if (request.Kind == ChainPurchaseKind.RewardedRemainder)
            return RemainderPrice;
        if (request.Kind != ChainPurchaseKind.CurrentLot)
            return null;

        var index = definition.Lots.ToList().FindIndex(lot => lot.LotId == request.Action.LotId);
        return index < 0 ? null : GetPrice(index);
    }

    public static bool TryCreateDefinition(
        string chainId,
        string version,
        IReadOnlyList<string>? paidProducts,
        string? remainderProduct,
        out ChainDefinitionSD? definition)
    {
        definition = null;
        if (paidProducts is not { Count: 4 } || ChainIdentifier.IsBlank(remainderProduct))
            return false;
        if (paidProducts.Any(ChainIdentifier.IsBlank))
            return false;

        var lots = Enumerable.Range(0, LotCount).Select(index => new ChainLotSD(
            LotIdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture),
            IsPaid(index) ? ChainLotKind.Paid : ChainLotKind.Rewarded,
            [Reward(index)],
            IsPaid(index) ? paidProducts[Array.IndexOf(PaidIndexes, index)] : null));
        // Assigned before validation, so a false result from the validator still leaves an object
        // here; callers must go by the return value.
        definition = new ChainDefinitionSD(chainId, version, ChainKind.Mixed, Duration, lots, remainderProduct);
        return new ChainDefinitionValidator().TryValidate(definition, out _);
    }

    private static ChainRewardAmount Reward(int index) => new(IsHard(index) ? "hard" : "soft", Amounts[index]);

    private static bool IsLot(ChainLotSD lot, int index) =>
        lot.Kind == (IsPaid(index) ? ChainLotKind.Paid : ChainLotKind.Rewarded)
        && lot.Rewards.Count == 1
        && lot.Rewards[0] == Reward(index);
}
