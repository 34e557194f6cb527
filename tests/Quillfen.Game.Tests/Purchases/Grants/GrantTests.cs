/*
 * Checks purchase grants from the computed result to the saved and announced one. Preparation
 * works on a plain image of the player's progress and refuses bad rewards. The committer stages a
 * batch, confirms that its checkpoint was saved and then publishes it, in that order. The receiver
 * can undo an applied grant as long as the progress still matches it. Apart from the preparation
 * tests, each opens its own game.
 */
using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Tests.Purchases.Service;
using Quillfen.Testing;
using static Quillfen.Game.Purchases.Catalog.RewardType;

namespace Quillfen.Game.Tests.Purchases.Grants;

public sealed class GrantTests
{
    /// <summary>
    /// A player with 10 coins and two free fighters left, whose rubies are one short of the largest
    /// value: one more would fit, while two overflow.
    /// </summary>
    private static readonly PurchaseGrantImage Poor = new(10, ulong.MaxValue - 1, 0, new Dictionary<BoosterType, int>())
    {
        RewardedFighters = 2,
    };

    [Theory]
    [InlineData("starterpack", (int)Skipits, 0, typeof(InvalidOperationException))]
    [InlineData("starterpack", (int)Booster, 1, typeof(InvalidOperationException))]
    [InlineData("starterpack", (int)HardCurrency, 2, typeof(OverflowException))]
    [InlineData("starterpack", (int)DisableAds, 1, typeof(NotSupportedException))]
    [InlineData("offinters", (int)Skipits, 1, typeof(NotSupportedException))]
    [InlineData("welcomeoffer", 9, 1, typeof(ArgumentOutOfRangeException))]
    public void A_reward_that_a_product_may_not_give_is_refused(string productId, int type, int amount, Type error) =>
        Assert.Throws(
            error, () => PurchaseGrantPreparationUseCase.Prepare(productId, Poor, [new((RewardType)type, amount)], 50));

    /// <summary>
    /// With the 10 coins already held and a fighter at 50, 39 more make 49 and the free fighters
    /// stay; 40 make exactly 50, which is enough, so they drop to zero.
    /// </summary>
    [Theory]
    [InlineData(39, 2, false), InlineData(40, 0, true)]
    public void Coins_enough_for_a_fighter_end_the_run_of_free_ones(int coins, int freeFighters, bool hasRecovered)
    {
        var after = PurchaseGrantPreparationUseCase.Prepare("starterpack", Poor, [new(SoftCurrency, coins)], 50);

        Assert.Equal(
            (freeFighters, hasRecovered, true), (after.RewardedFighters, after.HasRecovered, after.IsStarterBought));
    }

    [Fact]
    public void A_staged_grant_is_silent_is_resumed_rather_than_repeated_and_is_announced_only_from_disk()
    {
        using var game = StoreBench.Open();
        var (committer, changes, attempt) = (CommitterOf(game), 0, Guid.NewGuid());
        game.Progress.Wallet.Changed += () => changes++;

        Assert.True(committer.TryStage("starterpack", null, null, attempt, game.Progress, out var batch, out _));
        // The same attempt id gets the batch already staged. Staging afresh would credit the pack
        // twice.
        Assert.True(committer.TryStage("starterpack", null, null, attempt, game.Progress, out var resumed, out _));
        Assert.Same(batch, resumed);
        // Another attempt at the same product is refused while the first is pending.
        Assert.False(committer.TryStage("starterpack", null, null, Guid.NewGuid(), null, out _, out var reason));
        Assert.Equal("purchase.pending-origin-conflict", reason);
        // No frame has run since staging, so the checkpoint cannot be confirmed yet, and an
        // unconfirmed batch cannot be published.
        Assert.False(committer.TryConfirmCheckpoint(batch, null, out _) || committer.TryPublish(batch, out _));
        // The rubies are in the wallet already, but its Changed event has not been raised.
        Assert.Equal((500UL, 0, true), (game.Rubies, changes, committer.HasRetryableCheckpoint));

        game.Step();
        Assert.True(committer.TryConfirmCheckpoint(batch, null, out _) && committer.TryPublish(batch, out _));
        // Publishing raises the event once and adds nothing: the rubies are still 500.
        Assert.Equal((500UL, 1, false), (game.Rubies, changes, committer.HasPendingWork));
    }

    [Fact]
    public void A_grant_whose_progress_was_replaced_can_only_be_discarded()
    {
        using var game = StoreBench.Open();
        var committer = CommitterOf(game);
        committer.TryStageConsumable("minorpack", game.Progress, out var batch, out _);
        // The progress is still the one the batch was staged on, so this call must leave the batch
        // pending.
        committer.DiscardStaleOwner(batch, game.Progress);
        Assert.True(committer.HasPending("minorpack"));

        // A separate object read from the save, so the batch now belongs to a progress no longer
        // in use.
        game.Get<IPersistentProgressService>().Progress = game.ReadSavedProgress();

        Assert.False(committer.TryConfirmCheckpoint(batch, null, out var reason) || committer.HasRetryableCheckpoint);
        Assert.Equal("grant_state_changed", reason);
        committer.DiscardStaleOwner(batch, game.Progress);
        Assert.False(committer.HasPendingWork);
    }

    [Fact]
    public void A_rollback_restores_everything_unless_the_player_has_moved_on()
    {
        using var game = StoreBench.Open();
        var receiver = (PurchaseReceiver)game.Get<IPurchaseReceiver>();
        // The whole progress as text, so that a rollback which forgets any saved field is noticed.
        var before = RecordJson.Write(game.Progress);

        receiver.RollbackPreparedGrant(Apply());
        Assert.Equal(before, RecordJson.Write(game.Progress));

        var batch = Apply();
        // One ruby spent after the grant. Restoring the earlier state would undo that as well, so
        // the rollback throws, and the grant can still be committed.
        game.Progress.Wallet.HardMoneyCount -= 1;
        Assert.Throws<InvalidOperationException>(() => receiver.RollbackPreparedGrant(batch));
        Assert.True(receiver.CanCommitGrant(batch));

        PurchaseGrantBatch Apply()
        {
            var prepared = receiver.PrepareConsumableGrant("majorpack");
            receiver.ApplyPreparedGrant(prepared);
            return prepared;
        }
    }

    /// <summary>
    /// A new committer for each test, working on the game's own receiver and checkpoint service.
    /// </summary>
    private static PurchaseGrantCommitter CommitterOf(GameDriver game) =>
        new(game.Get<IPurchaseGrantReceiver>(), game.Get<IProgressCheckpointService>());
}
