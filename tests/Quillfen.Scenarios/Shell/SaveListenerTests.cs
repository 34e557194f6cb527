/*
 * Checks when changes to the progress lead to a save. Each scenario disposes the game's own
 * listener and creates one over CountingSaves, so the count shows only what that listener asked
 * for, and nothing is written through it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class SaveListenerTests
{
    private readonly CountingSaves _saves = new();

    [Fact]
    public void The_barrier_drops_a_wallets_save_but_not_its_recovery_which_starts_at_the_price_of_a_fighter()
    {
        // One rewarded fighter is set up beforehand, since the recovery flag checked below
        // concerns the balance after rewards.
        using var game = GameDriver.BootAtLevel(5, progress => progress.OtherData.RewardedFightersReceivedCount = 1);
        var (wallet, other) = (game.Progress.Wallet, game.Progress.OtherData);
        var barrier = new LiveOpsGameplaySaveBarrier();
        var price = game.Get<IIAPService>().GetPurchaseInfo().Price;
        game.Get<PersistenceListener>().Dispose();
        using var listener = game.Services.Create<PersistenceListener>(_saves, barrier);
        listener.Initialize();
        // Initialized twice on purpose: the single change below must still count as one save.
        listener.Initialize();

        // One coin short of the price saves but does not count as recovered.
        wallet.MoneyCount = price - 1;
        Assert.Equal((1, false), (_saves.Count, other.HasSoftBalanceRecoveredAfterRewards));

        // Reaching the price inside the barrier leaves the count at 1 yet still sets the recovery
        // flag, so the barrier holds back the save and not the listener's other work.
        using (barrier.Enter())
            wallet.MoneyCount = price;

        Assert.Equal((1, true), (_saves.Count, other.HasSoftBalanceRecoveredAfterRewards));
    }

    [Fact]
    public void A_fighter_placed_without_a_save_is_recorded_and_the_next_one_saves_again()
    {
        using var game = GameDriver.BootAtLevel(5, progress => progress.Deploy());
        game.Get<FighterPersistenceListener>().Dispose();
        using var listener = game.Services.Create<FighterPersistenceListener>(_saves);
        listener.Initialize();
        var shop = game.Get<IIAPService>();

        // The fighter must reach the grid in memory while the count stays at 0.
        shop.PutFighterToPlayerGridWithoutSave(201, isToUnlock: false);
        Assert.Equal(0, _saves.Count);
        Assert.Contains(201, game.Progress.PlayerGridData.FighterIds);

        // Enough money for any price. The count of 1 below then comes from the purchase, as this
        // listener must not save for the wallet change.
        game.Progress.Wallet.MoneyCount = ulong.MaxValue;
        shop.BuyFighterForSoftMoney(301);
        Assert.Equal(1, _saves.Count);
    }

    /// <summary>
    /// Counts save requests and throws on loading or resetting, so a listener that tried either
    /// would fail the test.
    /// </summary>
    private sealed class CountingSaves : ISaveLoadService
    {
        public int Count { get; private set; }

        public void SaveProgress() => Count++;

        public void LoadProgress(Action<PlayerProgress?>? onSuccessCallback) => throw new NotSupportedException();

        public void ResetProgress(Action? onSuccessCallback = null) => throw new NotSupportedException();
    }
}
