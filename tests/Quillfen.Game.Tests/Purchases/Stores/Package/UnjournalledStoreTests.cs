/*
 * Runs the whole game over a sandbox package store with its Google Play extension turned off, and
 * checks that purchases are granted exactly once without a purchase journal. Each test turns the
 * extension off before boot, scripts the store's answers, buys or restores, and then compares the
 * wallet, the revenue records and the stage of the store's orders. An order must be confirmed to
 * the store only after its reward is saved, so an order left Pending means that nothing was
 * granted.
 */
using Quillfen.Game.Tests.Purchases.Service;
using Quillfen.Platform.Stores.Package;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Game.Tests.Purchases.Service.StoreBench;

namespace Quillfen.Game.Tests.Purchases.Stores.Package;

/// <summary>A package store that is not Google Play, where no journal stands behind a grant.</summary>
public sealed class UnjournalledStoreTests
{
    [Theory]
    [InlineData("cryst105", 420), InlineData("starterpack", 500)]
    public void A_doubled_order_is_granted_once_and_saved_before_its_confirmation_whatever_subscribers_do(
        string productId, ulong rubies)
    {
        using var game = Open(beforeBoot: WithoutPlay);
        var savedAtConfirmation = new List<ulong>();
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Doubled);
        // Reads the balance from the saved progress at the moment the store is asked to confirm.
        // Confirming before saving would put the old balance in the list.
        game.StoreScript.Receiving += request => savedAtConfirmation.AddRange(
            request == StoreRequest.Confirmation ? [game.ReadSavedProgress().Wallet.HardMoneyCount] : []);
        // Both subscribers throw on every call, so a grant that let their exceptions through would
        // stop before it was saved or confirmed.
        game.Purchases.OnPurchaseReceived += _ => throw new IOException();
        game.Progress.Wallet.Changed += () => throw new IOException();

        game.StartBuying(productId);
        game.PayAndSettle();

        // Distinct allows for more than one confirmation of the doubled order, but each of them
        // must have found the full reward, granted once, on disk.
        Assert.Equal([rubies], savedAtConfirmation.Distinct());
        Assert.Equal((rubies, 1), (game.Rubies, game.Revenue.Count));
        Assert.DoesNotContain(game.PackageStore.Orders, order => order.Stage == OrderStage.Pending);
    }

    [Fact]
    public void A_reward_that_would_overflow_the_wallet_stays_with_the_store()
    {
        using var game = Open(beforeBoot: WithoutPlay);
        // Leaves room for 104 more rubies, while "cryst105" gives 420, so a plain addition would
        // wrap round to a small number.
        game.Progress.Wallet.HardMoneyCount = ulong.MaxValue - 104;

        game.StartBuying("cryst105");
        game.PayAndSettle();

        Assert.Equal((ulong.MaxValue - 104, 0), (game.Rubies, game.Revenue.Count));
        // The order stays unconfirmed, so the payment is not closed without its reward.
        Assert.Equal(OrderStage.Pending, game.PackageStore.Orders.Single().Stage);
    }

    [Fact]
    public void A_history_restores_no_consumable_and_nothing_twice()
    {
        var books = $$"""
            { "orders": [
                { "transactionId": "t1", "productId": "cryst105", "stage": "Confirmed" },
                { "transactionId": "t2", "productId": "{{Cape}}", "stage": "Confirmed" } ] }
            """;
        // The history file has to be written in the hook that runs before boot, so that the store
        // finds it when it starts.
        using var game = Open(beforeBoot: booting =>
        {
            WithoutPlay(booting);
            File.WriteAllText(booting.Get<SandboxPaths>().StateFile("package-store.json"), books);
        });

        // A failed connection makes the retry load everything afresh: the catalogue, entitlements and the history.
        game.StoreScript.Answer(StoreRequest.Connection, AnswerStyle.Failed, times: 1);
        game.Purchases.StoreConnectAndFetchProducts();
        game.Step(5);
        game.Purchases.RetryPendingPurchase();
        game.AwaitStoresAtRest();

        // The history was asked for twice, so the skip count of 3 and the lack of rubies show that
        // the second reading added nothing and that the confirmed consumable was not granted
        // again.
        Assert.Equal(2, game.StoreScript.Received.Count(request => request == StoreRequest.History));
        Assert.Equal((0UL, 3UL), (game.Rubies, game.Progress.Wallet.SkipItsCount));
        Assert.True(game.Purchases.IsProductOwned(Cape));
        Assert.Empty(game.Revenue);
    }

    private static void WithoutPlay(GameDriver booting) => booting.PackageStore.HasPlayExtension = false;
}
