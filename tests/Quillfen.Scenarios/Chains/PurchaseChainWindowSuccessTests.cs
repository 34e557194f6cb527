/*
 * Drives the purchase chain window through the running game and reads its presenter state and
 * status line while a taken lot moves out. One scenario samples the status text during the
 * transition after a free claim or a payment. The other buys the lot that comes with a pack,
 * optionally killing the game after the payment, and checks that the lot, the rubies and the pack
 * are each settled once. Both wait for the purchase service to connect before they touch the
 * chain.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Chains.Legacy.Purchase;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Chains;

/// <summary>What the purchase chain's window says once a lot has been taken, by a tap, a payment or a restart.</summary>
public sealed class PurchaseChainWindowSuccessTests
{
    private const string Chain = "purchase-chain";
    private const string Pack = "purchasechainpack06";
    private static readonly string RoubleLots = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "chains");

    public enum Taking
    {
        FreeClaim,
        Purchase,
    }

    [Theory]
    [InlineData(Taking.FreeClaim), InlineData(Taking.Purchase)]
    public void While_the_lot_just_taken_leaves_the_status_line_never_calls_the_next_one_unavailable(Taking taking)
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5, Sandbox = RoubleLots });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        // The first two lots are free, so both are claimed before the window opens to leave a paid
        // lot in front for the tap and the payment.
        if (taking == Taking.Purchase)
        {
            game.ClaimFree("free-1");
            game.ClaimFree("free-2");
        }

        var window = game.OpenPurchaseChainWindow();
        // The cursor is read before the tap, so that cursor + 1 later means exactly this lot was
        // confirmed.
        var cursor = window.Presenter!.State!.ConfirmedCursor;
        game.Tap(window.Parts.Lots[0].Action!);
        if (taking == Taking.Purchase)
            game.Pay();

        var (statuses, wasLeaving) = (new List<string>(), false);
        // The condition doubles as a sampler: each time it is evaluated it records the status text
        // and whether a transition is running. It ends only when the cursor has moved by one, the
        // motion is over and the presenter is no longer busy.
        game.RunUntil(() =>
        {
            statuses.Add(window.Parts.Status!.Text);
            wasLeaving |= window.IsTransitioning;
            return window.Presenter.State!.ConfirmedCursor == cursor + 1 && !window.IsTransitioning
                && !window.Presenter.State.IsBusy;
        }, withinSeconds: 10);

        // Proves that the samples include the transition; without it the next check could pass on
        // texts taken only before or after the motion.
        Assert.True(wasLeaving);
        Assert.DoesNotContain("Purchase unavailable", statuses);
        Assert.Equal("", window.Parts.Status!.Text);
        Assert.True(window.Presenter.State!.Lots[0].CanAct);
    }

    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_pack_bought_for_the_lot_takes_it_and_its_rubies_come_once(bool killedAfterPaying)
    {
        // Held without a using declaration because the restart below assigns another driver, which
        // such a variable does not allow.
        var game = BootAtPackLot();
        var hard = game.Progress.Wallet.HardMoneyCount;
        var window = game.OpenPurchaseChainWindow();
        game.RunUntil(() => window.Presenter!.State!.Lots[0] is { LotId: "purchase-lot-06", CanAct: true },
            withinSeconds: 20);
        game.Tap(window.Parts.Lots[0].Action!);
        game.Pay();
        if (killedAfterPaying)
        {
            // The window belongs to the killed game, so both the driver and the window are
            // replaced. The rubies are awaited before the window is opened again, which shows that
            // recovery grants them without it.
            game = game.RestartAfterKill();
            game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
                withinSeconds: 30);
            game.RunUntil(() => game.Progress.Wallet.HardMoneyCount == hard + 250, withinSeconds: 30);
            window = game.OpenPurchaseChainWindow();
        }

        using (game)
        {
            var wasLeaving = false;
            // Becomes true at the first check without a transition that follows one with it. A
            // window that never moved the lot out runs into the time limit, and this holds for the
            // window opened after a restart too.
            game.RunUntil(() => (wasLeaving |= window.IsTransitioning) && !window.IsTransitioning, withinSeconds: 10);
            game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
            // Three more seconds give a second grant or claim the chance to show up before the
            // totals are compared.
            game.Run(3);

            var state = window.Presenter!.State!;
            Assert.Equal(("purchase-lot-07", "Claim"), (state.Lots[0].LotId, state.Lots[0].ActionText));
            Assert.Equal(hard + 250, game.Progress.Wallet.HardMoneyCount);
            // No bought pack may be left over as credit: the one paid for was spent on the sixth
            // lot, which makes the claimed count five from the setup plus one.
            Assert.Equal(0, game.Get<LegacyPurchaseChainService>().AvailablePurchasedPacks(Pack));
            Assert.Equal(6, game.Get<LegacyPurchaseChainService>().ReadSnapshot(Chain).ClaimedCount);
        }
    }

    /// <summary>
    /// Leaves the chain with five lots claimed, two free, one bought and two free, so that the
    /// sixth is next. It waits until the orders are closed, so the setup's purchase is settled
    /// before the scenario makes its own.
    /// </summary>
    private static GameDriver BootAtPackLot()
    {
        var game = GameDriver.Boot(new GameOptions { Level = 5 });
        game.RunUntil(() => game.Get<LegacyChainPurchases>().Status == "chain.legacy-purchase-connected",
            withinSeconds: 30);
        game.ClaimFree("free-1");
        game.ClaimFree("free-2");
        game.StartChainPurchase("buy-3");
        game.Pay();
        game.RunUntil(() => game.Get<LegacyPurchaseChainService>().ReadSnapshot(Chain).ClaimedCount == 3,
            withinSeconds: 30);
        game.ClaimFree("free-4");
        game.ClaimFree("free-5");
        game.RunUntil(() => game.AreOrdersClosed, withinSeconds: 30);
        return game;
    }
}
