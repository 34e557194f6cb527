/*
 * Writes a staged reward to the wallet, boosters and fighter counters together with its chain
 * change, and can take it back. CanCommit compares the live values with those recorded beforehand,
 * Apply writes the new ones, and Rollback restores the old ones. Publish comes after the save and
 * tells listeners once. The recorded before and after values are totals, not differences, so each
 * write depends on nothing else having changed them.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Chains.Rewards;

internal sealed partial class ChainRewardMutation
{
    public bool CanCommit()
    {
        if (!_isStaged || !_chain.CanCommit() || !AreOwnersCurrent())
            return false;
        // After Apply the balances no longer equal the recorded earlier ones, so only the staging,
        // the chain and the owners are checked.
        if (_isApplied)
            return true;

        // Apply writes totals, so a change in between would be lost. With 100 recorded and 150 to
        // write, a wallet that now holds 120 is refused, or the extra 20 would vanish.
        return HasBalances(_beforeSoft, _beforeHard, _beforeSkip)
            && (_beforeBoosters is null || HasCounts(_beforeBoosters))
            && HasCounters(_beforeRewardedCount, _beforeRecovered);
    }

    public void Apply()
    {
        if (_isApplied || !CanCommit())
            throw new InvalidOperationException("Chain reward preparation is not current.");

        _chain.Apply();
        _isApplied = true;
        _wallet!.ApplyPurchaseBalances(_afterSoft, _afterHard, _afterSkip);
        if (_afterBoosters is not null)
            _boosterPort!.ApplyPurchasedCounts(_afterBoosters);
        if (_hasRecovered)
        {
            _other!.RewardedFightersReceivedCount = 0;
            _other.HasSoftBalanceRecoveredAfterRewards = true;
        }
    }

    /// <summary>
    /// Puts everything back, but only while nothing newer has been written over the grant: the balances, the boosters
    /// and the fighter counters must all still hold exactly what the grant wrote.
    /// </summary>
    public void Rollback()
    {
        if (!_isApplied)
            return;

        // These are the counter values Apply left behind: zero and true if it recovered the
        // counters, otherwise the earlier values it did not touch.
        var (afterCount, afterRecovered) = _hasRecovered ? (0, true) : (_beforeRewardedCount, _beforeRecovered);
        var isUntouched = AreOwnersCurrent()
            && HasBalances(_afterSoft, _afterHard, _afterSkip)
            && (_afterBoosters is null || HasCounts(_afterBoosters))
            && HasCounters(afterCount, afterRecovered);
        // The whole state is checked before the first write, so a refused rollback changes
        // nothing.
        if (!isUntouched)
            throw new InvalidOperationException("Chain rollback would replace newer rewards.");

        _wallet!.ApplyPurchaseBalances(_beforeSoft, _beforeHard, _beforeSkip);
        if (_beforeBoosters is not null)
            _boosterPort!.ApplyPurchasedCounts(_beforeBoosters);
        _other!.RewardedFightersReceivedCount = _beforeRewardedCount;
        _other.HasSoftBalanceRecoveredAfterRewards = _beforeRecovered;
        _chain.Rollback();
        _isApplied = false;
    }

    public void Publish()
    {
        if (_hasPublished)
            return;

        var progress = _chain.Progress;
        var wallet = _wallet;
        // The amounts are unsigned, so this relies on no balance having gone down. Going from 100
        // to 150 announces 50.
        var (soft, hard, skip) = (_afterSoft - _beforeSoft, _afterHard - _beforeHard, _afterSkip - _beforeSkip);
        _chain.Publish();
        _hasPublished = true;
        wallet?.NotifyPurchaseCommitted();
        if (_afterBoosters is not null)
            PurchaseCallbackHelper.Invoke(_boosterPort!.NotifyPurchaseCommitted);
        _currencyNotification?.Publish(progress, wallet, soft, hard, skip);
        PurchaseCallbackHelper.Invoke(_onCommitted);
    }

    /// <summary>
    /// Compares by reference, because a replaced wallet or booster dictionary would leave our
    /// writes in an object the progress no longer uses. Missing boosters match if they were missing
    /// before.
    /// </summary>
    private bool AreOwnersCurrent()
    {
        var progress = _chain.Progress;
        return ReferenceEquals(progress.Wallet, _wallet)
            && ReferenceEquals(progress.OtherData, _other)
            && ReferenceEquals(progress.Boosters, _boosters)
            && ReferenceEquals(progress.Boosters?.Counts, _boosterDictionary);
    }

    private bool HasBalances(ulong soft, ulong hard, ulong skip) =>
        _wallet!.MoneyCount == soft && _wallet.HardMoneyCount == hard && _wallet.SkipItsCount == skip;

    /// <summary>
    /// Equal sizes plus a match for each expected key mean the same contents. An extra booster with
    /// a count of zero therefore counts as a difference.
    /// </summary>
    private bool HasCounts(Dictionary<BoosterType, int> expected) =>
        _boosterDictionary!.Count == expected.Count
        && expected.All(entry => _boosterDictionary.TryGetValue(entry.Key, out var count) && count == entry.Value);

    private bool HasCounters(int rewardedCount, bool recovered) =>
        _other!.RewardedFightersReceivedCount == rewardedCount && _other.HasSoftBalanceRecoveredAfterRewards == recovered;
}
