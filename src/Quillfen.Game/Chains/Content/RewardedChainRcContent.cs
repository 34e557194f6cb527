/*
 * Defines what a remote-configured rewarded chain may look like, builds such chains and recognises
 * them. FirstInvalidSetting holds the range rules, which the document reader uses to name a bad
 * setting and TryCreateDefinition uses as a gate before building and validating. MatchesDefinition
 * works the other way, checking an existing definition's shape through Compare and remembering the
 * answer per definition object. Both directions depend on the same lot id format, so LotId and
 * IsLotId must change together.
 */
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
        IReadOnlyList<ChainRewardAmount>? rewards) =>
        FirstInvalidSetting(durationSeconds, cooldownSeconds, repeatDelaySeconds, rewards) is null;

    /// <summary>The first setting that the chain cannot run with, in the order of the parameters, or null.</summary>
    public static RewardedChainSetting? FirstInvalidSetting(
        int durationSeconds,
        int cooldownSeconds,
        int repeatDelaySeconds,
        IReadOnlyList<ChainRewardAmount>? rewards)
    {
        // Duration must be at least 1, while cooldown and repeat delay may be 0. With duration 0
        // and cooldown -1, Duration is the answer.
        if (durationSeconds < MinimumDurationSeconds)
            return RewardedChainSetting.Duration;
        if (cooldownSeconds < 0)
            return RewardedChainSetting.Cooldown;
        if (repeatDelaySeconds < 0)
            return RewardedChainSetting.RepeatDelay;

        return AreValidRewards(rewards) ? null : RewardedChainSetting.Rewards;
    }

    private static bool AreValidRewards(IReadOnlyList<ChainRewardAmount>? rewards)
    {
        // The pattern also refuses null, so callers may use the list without a null check once
        // validation has passed.
        if (rewards is not { Count: LotCount })
            return false;

        // One totals object takes all the rewards in turn, so a single refused addition makes the
        // whole list invalid.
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
        // The repeat delay goes into the rewarded slot after the cooldown; the later 0 is the slot
        // the purchase chain uses for its own delay.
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

    /// <summary>
    /// Null is answered here, since the weak table behind Matcher does not accept a null key.
    /// </summary>
    public static bool MatchesDefinition(ChainDefinitionSD? definition) =>
        definition is not null && Matcher.Matches(definition);

    private static bool Compare(ChainDefinitionSD? definition)
    {
        // Timings only need to be whole seconds, the unit in which they are configured. Their
        // values, like the reward amounts, are not compared with any configuration, so differently
        // tuned chains still match. The cheap shape checks run before the full validation.
        if (definition is not { Kind: ChainKind.Rewarded, Lots.Count: LotCount }
            || !ChainTicks.IsWholeSeconds(definition.DurationTicks)
            || !ChainTicks.IsWholeSeconds(definition.RewardedCooldownTicks)
            || !ChainTicks.IsWholeSeconds(definition.RewardedRepeatDelayTicks)
            || !new ChainDefinitionValidator().TryValidate(definition, out _))
            return false;

        for (var index = 0; index < LotCount; index++)
        {
            if (!IsLot(definition.Lots[index], index))
                return false;
        }

        return true;
    }

    /// <summary>The shipped amounts, which the configuration falls back to.</summary>
    public static IReadOnlyList<ChainRewardAmount> CreateLegacyRewards() =>
        Array.AsReadOnly(Enumerable.Range(0, LotCount).Select(RewardedChainV63Content.GetReward).ToArray());

    /// <summary>
    /// Ids count from one: index 0 gives rewarded-rc-1 and index 19 gives rewarded-rc-20.
    /// </summary>
    private static string LotId(int index) => LotIdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture);

    // Every definition the configuration offers is compared lot by lot, so the id is read in place, not made again.
    private static bool IsLotId(string? lotId, int index)
    {
        // Eleven characters hold any int, sign included, so the formatting cannot run out of room.
        Span<char> number = stackalloc char[11];
        (index + 1).TryFormat(number, out var length, provider: CultureInfo.InvariantCulture);
        // The whole remainder must equal the number, so at index 6 rewarded-rc-7 passes, while
        // rewarded-rc-07 and rewarded-rc-70 do not.
        return lotId is not null
            && lotId.StartsWith(LotIdPrefix, StringComparison.Ordinal)
            && lotId.AsSpan(LotIdPrefix.Length).SequenceEqual(number[..length]);
    }

    /// <summary>
    /// The reward count is tested before Rewards[0] is read, so a lot without rewards is refused,
    /// not indexed.
    /// </summary>
    private static bool IsLot(ChainLotSD lot, int index) =>
        IsLotId(lot.LotId, index)
        && lot is { Kind: ChainLotKind.Rewarded, Rewards.Count: 1 }
        && string.IsNullOrEmpty(lot.ProductId)
        && lot.Rewards[0].Key is "soft" or "hard";
}
