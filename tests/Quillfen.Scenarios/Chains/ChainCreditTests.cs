/*
 * Checks that payments made through the package store turn into chain lots exactly once: on a
 * plain purchase, with a credit paid earlier, after a kill, after a cancel, and for a fixed pack.
 * The remainder tests start from BootWithCredits, which returns once the purchases are connected
 * and the rest is for sale; the pack test boots without the preset. A test sends a request built
 * from the chain's current snapshot, pays or cancels on the driver, and waits for the snapshot to
 * change before comparing balances.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Sandbox.Analytics;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>The chains' products that the package store sells as credits: buying the rest, and fixed packs.</summary>
public sealed class ChainCreditTests
{
    private const string Rewarded = "rewarded-chain";
    private const string Purchase = "purchase-chain";
    private const string Pack = "purchasechainpack06";
    private static readonly string Preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    [Fact]
    public void Buying_the_rest_through_the_package_store_grants_every_remaining_lot_once()
    {
        using var game = BootWithCredits();
        var chain = game.Get<LegacyRewardedChainService>();
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);

        Assert.True(chain.UsesRemainderCredit);
        // The refusal's reason is passed as the assertion's message, so a failure says why the
        // chain said no.
        Assert.True(chain.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out var reason),
            reason);
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).ClaimedCount == 20, withinSeconds: 30);
        // The lots can be claimed before the order is closed, so both are awaited before the
        // wallet and the save are read.
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);

        // The 20 lots together add 5,200 soft and 1,400 hard. The comparison is exact, so one lot
        // granted twice would fail it.
        Assert.Equal((soft + 5_200, hard + 1_400),
            (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
        var saved = game.ReadSavedProgress();
        Assert.Equal((soft + 5_200, hard + 1_400), (saved.Wallet.MoneyCount, saved.Wallet.HardMoneyCount));
    }

    [Fact]
    public void A_credit_paid_before_any_target_is_spent_on_the_rest_without_opening_the_store()
    {
        using var game = BootWithCredits();
        var chain = game.Get<LegacyRewardedChainService>();
        var credits = game.Get<LegacyChainPurchases>().Credits!;
        var soft = game.Progress.Wallet.MoneyCount;

        // Recording a credit takes three steps in order: prepare, apply, publish. Preparing hands
        // out the grant that the other two act on.
        Assert.True(credits.TryPrepareCredit("rewardedchainbuyall", "paid-earlier", out var grant, out var reason),
            reason);
        // A failed apply stops the publish, and reason then tells of the step that failed.
        Assert.True(grant!.TryApply(out reason) && grant.TryPublish(out reason), reason);
        // The transaction id is what makes a credit unique: the same "paid-earlier" is refused the
        // second time.
        Assert.False(credits.TryPrepareCredit("rewardedchainbuyall", "paid-earlier", out _, out reason));
        Assert.Equal("chain.credit-transaction-already-recorded", reason);
        game.RunUntil(() => chain.HasStoredRemainderCredit, withinSeconds: 10);

        Assert.True(chain.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out reason),
            reason);
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).ClaimedCount == 20, withinSeconds: 30);

        // Pay is not called in this test: the stored credit covers the purchase, and it is used up
        // by it.
        Assert.False(game.IsPaymentSheetOpen);
        Assert.Equal(soft + 5_200, game.Progress.Wallet.MoneyCount);
        Assert.False(chain.HasStoredRemainderCredit);
    }

    [Fact]
    public void A_kill_right_after_paying_for_the_rest_grants_it_once_at_the_restart_and_leaves_the_other_chain_for_sale()
    {
        var game = BootWithCredits();
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);
        var chain = game.Get<LegacyRewardedChainService>();
        Assert.True(chain.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out var reason),
            reason);
        game.Pay();

        // Nothing waits for the claim before the kill, so finishing the paid purchase is left to
        // the restarted game.
        game = game.RestartAfterKill();
        using (game)
        {
            // The chain fetched earlier belongs to the killed game; services have to be taken
            // again from the new one.
            chain = game.Get<LegacyRewardedChainService>();
            game.RunUntil(() => chain.ReadSnapshot(Rewarded).ClaimedCount == 20, withinSeconds: 60);
            game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
            // A few more seconds give a second grant the time to show itself before the balances
            // are compared.
            game.Run(3);

            Assert.Equal((soft + 5_200, hard + 1_400),
                (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
            Assert.False(chain.HasStoredRemainderCredit);

            // The rest was paid by a credit, which no store quote stands for: the quotes are still whole.
            game.ClaimFree("free-1");
            game.ClaimFree("free-2");
            game.StartChainPurchase("buy-3");
            game.Pay();
            game.RunUntil(() => game.Get<LegacyPurchaseChainService>().ReadSnapshot(Purchase).ClaimedCount == 3,
                withinSeconds: 30);
            // The three lots of the purchase chain add 150 hard on top of the 1,400 from the rest.
            Assert.Equal(hard + 1_400 + 150, game.Progress.Wallet.HardMoneyCount);
        }
    }

    [Fact]
    public void After_a_cancelled_payment_the_player_can_go_back_to_the_chain_and_watch_ads_again()
    {
        using var game = BootWithCredits();
        var chain = game.Get<LegacyRewardedChainService>();
        var soft = game.Progress.Wallet.MoneyCount;
        Assert.True(chain.TryBuyRemainderCredit(game.CurrentRewardedLot("buy-all"), Guid.NewGuid(), out var reason),
            reason);
        game.CancelPayment();

        // Kept in a local because the state drops it once the return is done, while its operation
        // id is still needed to ask about that return.
        var pending = chain.ReadSnapshot(Rewarded).State!.Pending!;
        var attempt = Guid.Empty;
        // The attempt reads as an empty Guid until a return is on offer. The condition stores each
        // reading as it tests it, so the wait ends with the usable id in attempt.
        game.RunUntil(() => (attempt = chain.ReadRemainderReturnAttempt(pending)) != Guid.Empty, withinSeconds: 30);
        // Cancelling the payment does not free the chain by itself: the remainder stays pending
        // until the player returns with that attempt.
        Assert.True(chain.HasPendingRemainderCredit);
        Assert.True(chain.TryReturnToChain(pending, attempt));
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).State!.Pending is null, withinSeconds: 30);
        game.RunUntil(() => chain.WasRemainderReturned(pending.OperationId), withinSeconds: 30);

        Assert.False(chain.HasPendingRemainderCredit);
        Assert.Equal(soft, game.Progress.Wallet.MoneyCount);
        // An empty reason means that the ad lot is open. A missing ad is accepted too, since it
        // shows that the cancelled purchase no longer blocks the lot.
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).Availability!.RewardedReason is "" or "chain.ad-not-ready",
            withinSeconds: 30);
        Assert.Equal(0, chain.ReadSnapshot(Rewarded).ClaimedCount);
    }

    [Fact]
    public void A_paid_lot_sold_as_a_fixed_pack_is_paid_by_the_package_store_and_moves_the_chain_once()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3 });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        var chain = game.Get<LegacyPurchaseChainService>();
        // The lots must be taken in order, so five are claimed first to bring the chain to the
        // sixth, which the pack pays for.
        foreach (var command in new[] { "free-1", "free-2" })
            game.ClaimFree(command);
        game.StartChainPurchase("buy-3");
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot(Purchase).ClaimedCount == 3, withinSeconds: 30);
        foreach (var command in new[] { "free-4", "free-5" })
            game.ClaimFree(command);
        game.RunUntil(() => chain.ReadSnapshot(Purchase).Availability!.PurchaseReason.Length == 0, withinSeconds: 30);
        // Read after the first five lots, so that only the pack's own 250 counts below.
        var hard = game.Progress.Wallet.HardMoneyCount;

        Assert.True(chain.IsPurchasedPackRoute(Pack));
        // The sixth lot takes two requests to the same method: "pack-6" buys the pack, which
        // grants the 250 and leaves one pack available, and "claim-6" then uses that pack to move
        // the chain from 5 to 6 without adding money.
        Assert.True(chain.TryBuyOrReceivePack(game.CurrentLot("pack-6"), Guid.NewGuid(), Pack, out var reason), reason);
        game.Pay();
        game.RunUntil(() => chain.AvailablePurchasedPacks(Pack) == 1, withinSeconds: 30);
        Assert.Equal(hard + 250, game.Progress.Wallet.HardMoneyCount);
        Assert.True(chain.TryBuyOrReceivePack(game.CurrentLot("claim-6"), Guid.NewGuid(), Pack, out reason), reason);
        game.RunUntil(() => chain.ReadSnapshot(Purchase).ClaimedCount == 6, withinSeconds: 30);
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
        game.Run(2);

        Assert.Equal(hard + 250, game.Progress.Wallet.HardMoneyCount);
        Assert.Equal(6, chain.ReadSnapshot(Purchase).ClaimedCount);
        // Filtering the revenue by the pack's product and expecting one entry shows that it was
        // sold once, whatever else was sold.
        Assert.Equal([Pack], game.Revenue.Where(product => product == Pack));
        Assert.Equal(hard + 250, game.ReadSavedProgress().Wallet.HardMoneyCount);
        Assert.Single(game.Get<SandboxEventAnalytics>().Log.ReadLines(), line =>
            line.StartsWith("chain_pack_acquired", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits in two stages, because a connected store does not yet mean that the rest can be
    /// bought; an empty remainder reason does.
    /// </summary>
    private static GameDriver BootWithCredits()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 3, Sandbox = Preset });
        var purchases = game.Get<LegacyChainPurchases>();
        game.RunUntil(() => purchases.Status == "chain.legacy-purchase-connected", withinSeconds: 30);
        var chain = game.Get<LegacyRewardedChainService>();
        game.RunUntil(() => chain.ReadSnapshot(Rewarded).Availability!.RemainderReason.Length == 0, withinSeconds: 30);
        return game;
    }
}

/// <summary>
/// Adds the rewarded chain's request builder to the driver as an extension member, so tests call it
/// like the driver's own gestures.
/// </summary>
internal static class RewardedChainGestures
{
    extension(GameDriver game)
    {
        public ChainActionRequest CurrentRewardedLot(string commandId)
        {
            // Occurrence, lot and generation come from one snapshot and so agree with each other.
            // Build the request just before sending it, and only while a lot is left, because the
            // first upcoming one is read unchecked.
            var snapshot = game.Get<LegacyRewardedChainService>().ReadSnapshot("rewarded-chain");
            return new ChainActionRequest(
                "rewarded-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation,
                commandId);
        }
    }
}
