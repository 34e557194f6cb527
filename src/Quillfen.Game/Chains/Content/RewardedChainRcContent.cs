using System.Globalization;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Content;

/// <summary>
/// The rewarded chain as remote configuration shapes it: twenty ads whose amounts and timings it sets.
/// </summary>
internal static class RewardedChainRcContent
{
    public const int LotCount = 20;
    public const int DefaultRepeatDelaySeconds = 300;
    public const int MinimumDurationSeconds = 1;
    public const int MaximumDurationSeconds = int.MaxValue;
    public const string LotIdPrefix = "rewarded-rc-";

    public static bool TryValidateSettings(
        int durationSeconds,
        int cooldownSeconds,
        int repeatDelaySeconds,
        IReadOnlyList<ChainRewardAmount>? rewards)
    {
        if (durationSeconds < MinimumDurationSeconds || cooldownSeconds < 0 || repeatDelaySeconds < 0)
            return false;
        if (rewards is not { Count: LotCount })
            return false;

        var totals = new ChainRewardTotals();
        return rewards.All(reward =>
            reward.Amount >= 1 && reward.Key is "soft" or "hard" && totals.TryAdd(reward.Key, reward.Amount));
    }

    public static bool TryCreateDefinition(
        string chainId,
        string version,
        string? remainderProduct,
        int durationSeconds,
        int cooldownSeconds,
        bool isAutoRepeatEnabled,
        int repeatDelaySeconds,
        IReadOnlyList<ChainRewardAmount>? rewards,
        out ChainDefinitionSD? definition)
    {
        definition = null;
        if (!TryValidateSettings(durationSeconds, cooldownSeconds, repeatDelaySeconds, rewards))
            return false;

        var lots = rewards!.Select((reward, index) => new ChainLotSD(LotId(index), ChainLotKind.Rewarded, [reward]));
        var created = new ChainDefinitionSD(
            chainId,
            version,
            ChainKind.Rewarded,
            durationSeconds * ChainTicks.PerSecond,
            lots,
            remainderProduct,
            cooldownSeconds * ChainTicks.PerSecond,
            repeatDelaySeconds * ChainTicks.PerSecond,
            ChainDefinitionSD.RemoteConfigContractVersion,
            0,
            isAutoRepeatEnabled);
        if (!new ChainDefinitionValidator().TryValidate(created, out _))
            return false;

        definition = created;
        return true;
    }

    private static readonly ChainDefinitionMatch Matcher = new(Compare);

    public static bool MatchesDefinition(ChainDefinitionSD? definition) =>
        definition is not null && Matcher.Matches(definition);

    private static bool Compare(ChainDefinitionSD? definition)
    {
        if (definition is not { Kind: ChainKind.Rewarded, Lots.Count: LotCount }
            || !ChainTicks.IsWholeSeconds(definition.DurationTicks)
            || !ChainTicks.IsWholeSeconds(definition.RewardedCooldownTicks)
            || !ChainTicks.IsWholeSeconds(definition.RewardedRepeatDelayTicks)
            || !new ChainDefinitionValidator().TryValidate(definition, out _))
            return false;

        return definition.Lots.Select((lot, index) => IsLot(lot, index)).All(matches => matches);
    }

    /// <summary>The shipped amounts, which the configuration falls back to.</summary>
    public static IReadOnlyList<ChainRewardAmount> CreateLegacyRewards() =>
        Array.AsReadOnly(Enumerable.Range(0, LotCount).Select(RewardedChainV63Content.GetReward).ToArray());

    private static string LotId(int index) => LotIdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture);

    private static bool IsLot(ChainLotSD lot, int index) =>
        lot.LotId == LotId(index)
        && lot is { Kind: ChainLotKind.Rewarded, Rewards.Count: 1 }
        && string.IsNullOrEmpty(lot.ProductId)
        && lot.Rewards[0].Key is "soft" or "hard";
}
