/*
 * Turns change events from the wallet, boosters, battle results and speed boost into saves of the
 * progress, from Initialize until Dispose. Each event leads to Save, which the optional barrier
 * can silence. A wallet change also runs RecoverWallet, which compares the balance with the
 * current price of a fighter and may reset the count of rewarded ones.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.LiveOps.Host;

namespace Quillfen.Game.Gameplay.Persistence;

/// <summary>Saves after every change to the wallet, the boosters, the battle count or the speed boost.</summary>
internal sealed class PersistenceListener(
    ISaveLoadService saveLoad,
    IPersistentProgressService progress,
    IBoosterService boosters,
    IBattleResultService battleResults,
    IIAPService fighterShop,
    SpeedBoostService speedBoost,
    LiveOpsGameplaySaveBarrier? saveBarrier) : IDisposable
{
    /// <summary>
    /// Doubles as the flag for being initialized. It keeps the very wallet subscribed to, so
    /// Dispose detaches from that one even if the progress has since been given another.
    /// </summary>
    private Wallet? _wallet;

    public void Initialize()
    {
        if (_wallet is not null)
            return;

        _wallet = progress.Progress.Wallet;
        boosters.OnBoosterUsed += Save;
        boosters.OnBoosterAdded += Save;
        _wallet.Changed += Save;
        _wallet.Changed += RecoverWallet;
        battleResults.OnChanged += Save;
        speedBoost.OnPreferenceChanged += Save;
        speedBoost.OnAccessEnded += Save;
    }

    public void Dispose()
    {
        if (_wallet is null)
            return;

        boosters.OnBoosterUsed -= Save;
        boosters.OnBoosterAdded -= Save;
        _wallet.Changed -= Save;
        _wallet.Changed -= RecoverWallet;
        battleResults.OnChanged -= Save;
        speedBoost.OnPreferenceChanged -= Save;
        speedBoost.OnAccessEnded -= Save;
        _wallet = null;
    }

    private void Save()
    {
        // With no barrier at all the pattern still matches, and the save goes ahead.
        if (saveBarrier is not { IsSaveSuppressed: true })
            saveLoad.SaveProgress();
    }

    private void RecoverWallet()
    {
        var (balance, other) = (progress.Progress.Wallet.MoneyCount, progress.Progress.OtherData);
        var price = fighterShop.GetPurchaseInfo().Price;
        // With a price of 100, a balance of 100 and 2 rewarded fighters pass, and the count drops
        // to 0. Further wallet changes then stop here until another fighter is given as a reward.
        if (!WalletRecoveryProgressPolicy.HasRecovered(balance, price, other.RewardedFightersReceivedCount))
            return;

        other.RewardedFightersReceivedCount = 0;
        other.HasSoftBalanceRecoveredAfterRewards = true;
    }
}
