/*
 * Works out what a lot's rewards would make of the player's balances before anything is written to
 * them. TryStage checks that the chain, the progress and the rewards are ready, Capture notes the
 * current values, and TryAdd adds each reward to separate after values. These before and after
 * fields are the state the mutation shares between its steps. Staging sets _isStaged last, so a
 * refusal midway leaves the mutation unstaged. The wallet and the live booster dictionary are read
 * here, not changed.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Rewards;

/// <summary>
/// A lot's rewards granted in the same transaction that advances the chain: the prepared chain change with the staged
/// wallet and booster changes, applied, confirmed and published together, or rolled back together.
/// </summary>
internal sealed partial class ChainRewardMutation(
    ChainProgressMutation chain,
    IReadOnlyList<ChainRewardAmount>? rewards,
    IBoosterPurchaseGrant? boosterPort,
    IIAPService? iap,
    Action? onCommitted,
    ChainCurrencyGrantNotification? currencyNotification) : IRewardClaimMutation
{
    /// <summary>
    /// Matched by ordinal comparison, so "Booster.Fire" would not be found. The currency keys are
    /// not listed here because TryAdd handles them in its switch first.
    /// </summary>
    private static readonly Dictionary<string, BoosterType> BoosterKeys = new(StringComparer.Ordinal)
    {
        ["booster.fire"] = BoosterType.Fire,
        ["booster.terra"] = BoosterType.Terra,
        ["booster.wind"] = BoosterType.Wind,
        ["booster.water"] = BoosterType.Water,
    };

    private readonly ChainProgressMutation _chain = chain;
    private readonly IReadOnlyList<ChainRewardAmount>? _rewards = rewards;
    private readonly IBoosterPurchaseGrant? _boosterPort = boosterPort;
    private readonly IIAPService? _iap = iap;
    private readonly Action? _onCommitted = onCommitted;
    private readonly ChainCurrencyGrantNotification? _currencyNotification = currencyNotification;
    private Wallet? _wallet;
    private OtherData? _other;
    private BoosterCollection? _boosters;
    private Dictionary<BoosterType, int>? _boosterDictionary;
    private Dictionary<BoosterType, int>? _beforeBoosters;
    private Dictionary<BoosterType, int>? _afterBoosters;
    private ulong _beforeSoft;
    private ulong _beforeHard;
    private ulong _beforeSkip;
    private ulong _afterSoft;
    private ulong _afterHard;
    private ulong _afterSkip;
    private int _beforeRewardedCount;
    private bool _beforeRecovered;
    /// <summary>
    /// Stays false when no rewarded fighter has been received yet, since TryStage then skips the
    /// recovery policy.
    /// </summary>
    private bool _hasRecovered;
    private bool _isStaged;
    private bool _isApplied;
    private bool _hasPublished;

    public PlayerProgress Progress => _chain.Progress;

    public bool IsApplied => _isApplied;

    public bool TryStage(out string? reason)
    {
        reason = "chain.reward-not-ready";
        // A repeated call must not add the rewards a second time, so a staged mutation answers
        // through CanCommit.
        if (_isStaged)
            return CanCommit();

        var progress = _chain?.Progress;
        if (progress is not { Wallet: not null, OtherData: not null, Boosters.Counts: not null } || !_chain!.CanApply
            || _rewards is not { Count: > 0 })
            return false;
        // Negative counts are refused up front because TryAdd checks a booster sum against the
        // upper limit alone.
        if (progress.Boosters.Counts.Values.Any(count => count < 0))
        {
            reason = "chain.reward-booster-state-invalid";
            return false;
        }

        Capture(progress);
        foreach (var reward in _rewards)
        {
            if (!TryAdd(reward, out reason))
                return false;
        }

        // The recovery policy judges the soft balance as it will be after the rewards, so this has
        // to follow the loop. The purchase service is needed for its price in this case alone;
        // with a count of 0 a missing service does not stop staging.
        if (_beforeRewardedCount >= 1)
        {
            if (_iap is null)
            {
                reason = "chain.reward-not-ready";
                return false;
            }

            _hasRecovered = WalletRecoveryProgressPolicy.HasRecovered(_afterSoft, _iap.GetPurchaseInfo().Price, _beforeRewardedCount);
        }

        _isStaged = true;
        reason = null;
        return true;
    }

    /// <summary>
    /// Keeps the objects as well as their values, and starts each after balance at its before
    /// balance so that TryAdd can sum several rewards onto it. The booster counts are not copied
    /// until a booster reward turns up.
    /// </summary>
    private void Capture(PlayerProgress progress)
    {
        _wallet = progress.Wallet;
        _other = progress.OtherData;
        _boosters = progress.Boosters;
        _boosterDictionary = progress.Boosters.Counts;
        (_beforeSoft, _beforeHard, _beforeSkip) = (_wallet.MoneyCount, _wallet.HardMoneyCount, _wallet.SkipItsCount);
        (_afterSoft, _afterHard, _afterSkip) = (_beforeSoft, _beforeHard, _beforeSkip);
        _beforeRewardedCount = _other.RewardedFightersReceivedCount;
        _beforeRecovered = _other.HasSoftBalanceRecoveredAfterRewards;
    }

    private bool TryAdd(ChainRewardAmount reward, out string? reason)
    {
        reason = "chain.reward-not-ready";
        // Must come before the cast to ulong, where a negative amount would turn into a huge one.
        if (reward.Amount <= 0)
            return false;

        // Set ahead for the checked additions below. It is still set when they succeed, and
        // TryStage clears it once staging is complete.
        reason = "chain.reward-overflow";
        var amount = (ulong)reward.Amount;
        switch (reward.Key)
        {
            case "soft":
                return TryRaise(ref _afterSoft, amount);
            case "hard":
                return TryRaise(ref _afterHard, amount);
            case "skipits":
                return TryRaise(ref _afterSkip, amount);
        }

        // A null key is looked up as an empty string, because the dictionary throws on null. A
        // known booster without a booster port is refused in the same way as an unknown key.
        if (!BoosterKeys.TryGetValue(reward.Key ?? "", out var kind) || _boosterPort is null)
        {
            reason = "chain.reward-unsupported";
            return false;
        }

        // Both copies are made at the first booster reward and stay null without one. With 3 fire
        // boosters and rewards of 2 and 4, the after copy goes to 5 and then 9, while the before
        // copy and the live dictionary keep 3.
        _beforeBoosters ??= new Dictionary<BoosterType, int>(_boosterDictionary!);
        _afterBoosters ??= new Dictionary<BoosterType, int>(_beforeBoosters);
        // Summed as long so that 2147483647 + 1 is seen as too large instead of wrapping to a
        // negative int.
        var count = (long)_afterBoosters.GetValueOrDefault(kind) + reward.Amount;
        if (count > int.MaxValue)
            return false;

        _afterBoosters[kind] = (int)count;
        return true;
    }

    private static bool TryRaise(ref ulong balance, ulong amount)
    {
        // Compares against the room left, since the sum itself could wrap. At 5 below the maximum,
        // an amount of 5 still fits and 6 is refused.
        if (balance > ulong.MaxValue - amount)
            return false;
        balance += amount;
        return true;
    }
}
