/*
 * Buys chain lots with sandbox payments in a booted game and judges the outcome by how much the
 * wallet differs from a reading taken before the purchase. Three of the tests start where two free
 * claims have brought the chain to its paid lot, then pay, cancel or kill the game; the fourth
 * buys out the rewarded chain through its service. The gestures at the end extend the driver and
 * serve other chain tests as well. They build requests from the chain's state at the moment of the
 * call, so their order must follow the order of the lots.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Legacy.Rewarded;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

public sealed class ChainPurchaseTests
{
    private const string Chain = "purchase-chain";
    private static readonly string Preset = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    /// <summary>
    /// Compares exact amounts, so a double grant fails as surely as a missing one: from 50 hard
    /// money the wallet must hold 150, not 200. The saved progress is held to the same sum, which
    /// shows that the grant reached the save and not just memory.
    /// </summary>
    [Fact]
    public void A_paid_lot_is_bought_with_the_sandbox_money_and_granted_once()
    {
        using var game = BootAtPaidLot();
        var hard = game.Progress.Wallet.HardMoneyCount;

        game.StartChainPurchase("buy-3");
        game.Pay();
        // Two free claims and the paid lot make a claimed count of 3.
        game.RunUntil(() => game.Get<LegacyPurchaseChainService>().ReadSnapshot(Chain).ClaimedCount == 3, withinSeconds: 30);
        // The order closes apart from the claim, so it has its own wait before the wallet and the
        // save are read.
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);

        Assert.Equal(hard + 100, game.Progress.Wallet.HardMoneyCount);
        var saved = game.ReadSavedProgress();
        Assert.Equal(hard + 100, saved.Wallet.HardMoneyCount);
    }

    /// <summary>
    /// Pays and restarts at once without waiting for the claim, so the lot may still be ungranted
    /// when the game dies. The sum to compare with is read before the purchase, which keeps it
    /// independent of which run makes the grant.
    /// </summary>
    [Fact]
    public void A_kill_right_after_paying_grants_the_lot_exactly_once_at_the_restart()
    {
        // Not a using declaration, because such a variable can't be reassigned and the restart
        // hands back another driver; the using block below disposes that one.
        var game = BootAtPaidLot();
        var hard = game.Progress.Wallet.HardMoneyCount;
        game.StartChainPurchase("buy-3");
        game.Pay();

        game = game.RestartAfterKill();
        using (game)
        {
            var chain = game.Get<LegacyPurchaseChainService>();
            game.RunUntil(() => chain.ReadSnapshot(Chain).ClaimedCount == 3, withinSeconds: 60);
            game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
            // Leaves time for a second grant to show itself after the orders have closed; the
            // exact sums below would then fail.
            game.Run(3);

            Assert.Equal(hard + 100, game.Progress.Wallet.HardMoneyCount);
            Assert.Equal(3, chain.ReadSnapshot(Chain).ClaimedCount);
        }
    }

    [Fact]
    public void A_cancelled_payment_leaves_the_lot_for_sale_and_it_can_be_bought_after_all()
    {
        using var game = BootAtPaidLot();
        var hard = game.Progress.Wallet.HardMoneyCount;
        var chain = game.Get<LegacyPurchaseChainService>();

        game.StartChainPurchase("buy-3");
        game.CancelPayment();
        // A cleared pending purchase shows that the chain has taken in the cancellation; the
        // second attempt starts after that, under a command id of its own.
        game.RunUntil(() => chain.ReadSnapshot(Chain).State!.Pending is null, withinSeconds: 30);
        game.StartChainPurchase("buy-3-again");
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot(Chain).ClaimedCount == 3, withinSeconds: 30);

        Assert.Equal(hard + 100, game.Progress.Wallet.HardMoneyCount);
    }

    [Fact]
    public void Buying_the_rest_of_the_rewarded_chain_grants_every_remaining_lot_once()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 3, Sandbox = Preset });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected", withinSeconds: 30);
        var chain = game.Get<LegacyRewardedChainService>();
        // An empty reason means that nothing stands against buying the remainder.
        game.RunUntil(() => chain.ReadSnapshot("rewarded-chain").Availability!.RemainderReason.Length == 0, withinSeconds: 30);
        var (soft, hard) = (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount);
        var snapshot = chain.ReadSnapshot("rewarded-chain");
        // The occurrence, lot and generation come from one snapshot, so the request describes a
        // single state of the chain.
        var request = new ChainPurchaseRequest(
            new ChainActionRequest(
                "rewarded-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation, "buy-all"),
            ChainPurchaseKind.RewardedRemainder);

        var price = ((IPurchaseQuotedProductMetadataReader)game.Purchases).GetQuotedProductSnapshot("rewardedchainbuyall");

        // Arguments are evaluated from left to right, so the reason is already set when it is
        // passed on as the assertion's message.
        Assert.True(chain.TryRequestPurchase(request, Guid.NewGuid(), price, out var reason), reason);
        game.Pay();
        game.RunUntil(() => chain.ReadSnapshot("rewarded-chain").ClaimedCount == 20, withinSeconds: 30);

        Assert.Equal((soft + 5_200, hard + 1_400), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.HardMoneyCount));
    }

    /// <summary>
    /// Claiming the first two lots leaves the third, a paid one worth 100 hard money, at the
    /// cursor. The caller owns the returned driver and must dispose of it.
    /// </summary>
    private static GameDriver BootAtPaidLot()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 3, Sandbox = Preset });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected", withinSeconds: 30);
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        return game;
    }
}

/// <summary>What the purchase chain's window does with its lots, done straight through the chain's commands.</summary>
internal static class ChainGestures
{
    extension(GameDriver game)
    {
        // Takes the first upcoming lot as the current one, so the chain must have a state and at
        // least one lot left.
        public ChainActionRequest CurrentLot(string commandId)
        {
            var snapshot = game.Get<LegacyPurchaseChainService>().ReadSnapshot("purchase-chain");
            return new ChainActionRequest(
                "purchase-chain", snapshot.State!.OccurrenceId, snapshot.Upcoming[0].LotId, snapshot.State.Generation,
                commandId);
        }

        // Builds the request once and repeats it until the chain accepts it. Retries therefore
        // carry the same command id, lot and generation, and can't slip on to the next lot.
        public void ClaimFree(string commandId)
        {
            var request = game.CurrentLot(commandId);
            var chain = game.Get<LegacyPurchaseChainService>();
            game.RunUntil(() => chain.TryClaimFree(request, out _), withinSeconds: 10);
        }

        /// <summary>Taps the purchase chain's button on the board, and gives the window it opens.</summary>
        public PurchaseChainWindow OpenPurchaseChainWindow()
        {
            // The button may be there before it can be pressed, so the tap waits until views have
            // settled and the button is in reach.
            game.AwaitViews();
            game.RunUntil(() => game.CanReach(game.Find<PurchaseChainHudElement>().Button!.Node), withinSeconds: 20);
            game.Tap(game.Find<PurchaseChainHudElement>().Button!);
            game.AwaitViews();
            return Assert.IsType<PurchaseChainWindow>(
                game.Get<UISystem>().GetViewById(GlobalKeys.UI.Window.PurchaseChainWindow));
        }

        /// <summary>Quotes the paid lot at the cursor and opens the store's payment sheet for it.</summary>
        public void StartChainPurchase(string commandId)
        {
            // Stops at the point where payment is due: the caller goes on with Pay or
            // CancelPayment. The wait for an empty reason comes before the request is built, so
            // that the lot is read when it is already for sale.
            var chain = game.Get<LegacyPurchaseChainService>();
            game.RunUntil(() => chain.ReadSnapshot("purchase-chain").Availability!.PurchaseReason.Length == 0, withinSeconds: 30);
            var request = new ChainPurchaseRequest(game.CurrentLot(commandId), ChainPurchaseKind.CurrentLot);
            string? quoteId = null;
            // Polls until a quote is given and keeps its id, which the purchase below is made
            // with.
            game.RunUntil(() =>
            {
                if (chain.TryPreparePurchase(request, out var quote, out _))
                    quoteId = quote!.QuoteId;
                return quoteId is not null;
            }, withinSeconds: 10);
            // Created outside the polling, so repeated attempts to buy name the same observer.
            var observer = Guid.NewGuid();
            game.RunUntil(() => chain.TryBuy(quoteId, observer, out _, out _), withinSeconds: 10);
        }
    }
}
