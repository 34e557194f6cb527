/*
 * Breaks purchases off at awkward moments and checks that a paid order ends in one grant. The
 * trouble comes from a kill, a scripted store answer, a failing disk or an altered purchase
 * record. Most tests then restart the game on what the first one left behind and compare the
 * wallet, the revenue list and the state of the orders; the full-disk tests carry on in the same
 * game once the fault is lifted.
 */
using Quillfen.Game.Data.Save.Files;
using Quillfen.Platform.Stores.Package;
using Quillfen.Platform.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Purchases;

public sealed class InterruptedPurchaseTests
{
    private const string DiskFull =
        "Your progress can't be saved: the disk is full. Free some space and it will be saved again.";

    [Theory]
    [InlineData(Dollars, "starterpack", 500), InlineData(Dollars, "cryst105", 420)]
    [InlineData(Roubles, "starterpack", 500), InlineData(Roubles, "cryst105", 420)]
    public void A_kill_in_any_frame_after_paying_ends_in_one_grant_and_a_closed_order(
        string currency, string productId, ulong rubies)
    {
        // Gathers the balance on disk at each kill, to prove afterwards that kills fell on both
        // sides of the save.
        var savedAtKill = new HashSet<ulong>();
        // Each pass boots a new game and kills it one frame later than the last: 0 frames after
        // paying, then 1, then 2. The loop ends after the first pass whose purchase was reported
        // and closed before the kill.
        for (var (frames, wasFinished) = (0, false); !wasFinished; frames++)
        {
            using var game = Shoppers.Boot(currency);
            game.StartBuying(productId);
            game.Pay();
            game.Step(frames);
            wasFinished = game.Revenue.Count == 1 && game.AreOrdersClosed;
            savedAtKill.Add(game.ReadSavedProgress().Wallet.HardMoneyCount);

            using var restarted = game.RestartAfterKill();
            restarted.AwaitDelivery();

            Assert.Equal((rubies, rubies), (restarted.Rubies, restarted.ReadSavedProgress().Wallet.HardMoneyCount));
            Assert.True(restarted.AreOrdersClosed);
            // The restarted game has nothing to report if the killed one already did, and one
            // entry if it didn't.
            Assert.InRange(restarted.Revenue.Count, 0, 1);
            // Stops the loop with a failure at frame 31 should the purchase never finish.
            Assert.InRange(frames, 0, 30);
        }

        // For starterpack the set must be exactly 0 and 500. A missing 0 or 500 means the kills
        // skipped one side of the save, and a 1000 would mean a double grant.
        Assert.Equal([0, rubies], savedAtKill.Order().ToArray());
    }

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_kill_on_the_payment_sheet_grants_nothing_and_leaves_the_product_on_sale(string currency)
    {
        using var game = Shoppers.Boot(currency);
        game.StartBuying("starterpack");
        game.AwaitPaymentSheet();

        using var restarted = game.RestartAfterKill();
        restarted.AwaitDelivery();
        Assert.Equal(0UL, restarted.Rubies);

        restarted.BuyAndPay("starterpack");
        Assert.Equal(500UL, restarted.Rubies);
    }

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void However_the_store_answers_a_paid_order_is_granted_once(
        string currency, StoreRequest request, AnswerStyle style)
    {
        using var game = Shoppers.Boot(currency);
        // Only one request gets the odd answer, so the game can recover on a later one.
        game.StoreScript.Answer(request, style, times: 1);
        game.StartBuying("cryst105");
        game.Pay();
        game.Run(2);
        game.StoreScript.ReleaseLateAnswers();
        game.Run(2);
        // Before the restart the grant may or may not have come, depending on the mishap, but a
        // second one would make 840 and fail.
        Assert.InRange(game.Rubies, 0UL, 420UL);

        using var restarted = game.Restart();
        restarted.AwaitDelivery();

        Assert.Equal(420UL, restarted.Rubies);
        Assert.Equal(["cryst105"], restarted.Revenue);
        Assert.True(restarted.AreOrdersClosed);
    }

    [Theory]
    [InlineData(Dollars, "starterpack"), InlineData(Dollars, "cryst105")]
    [InlineData(Roubles, "starterpack"), InlineData(Roubles, "cryst105")]
    public void While_the_disk_is_full_a_paid_order_is_neither_announced_nor_confirmed(
        string currency, string productId)
    {
        var disk = new ScriptedDisk();
        // The scripted disk takes the place of the game's file calls for progress, so the test can
        // make a chosen step of a save fail.
        using var game =
            Shoppers.Boot(currency, overrides: bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        game.ExpectError("[Save] write_uncertain");
        game.StartBuying(productId);
        game.AwaitPaymentSheet();

        // The fault is set only once the payment sheet is up, so the saves before it go through
        // and the one carrying the paid order is hit.
        disk.FailAt("publish");
        game.Pay();
        game.Run(5);
        Assert.Empty(game.Revenue);
        Assert.DoesNotContain(StoreRequest.Confirmation, game.PackageStore.Script.Received);

        // Removing the hook lifts the fault, and the same game has to deliver without a restart.
        disk.Before = null;
        game.AwaitDelivery();
        Assert.Equal(productId == "cryst105" ? 420UL : 500UL, game.ReadSavedProgress().Wallet.HardMoneyCount);
        Assert.Equal([productId], game.Revenue);
        Assert.True(game.AreOrdersClosed);
    }

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_purchase_that_waits_on_a_full_disk_says_so_and_is_delivered_once_there_is_room(string currency)
    {
        var disk = new ScriptedDisk();
        using var game =
            Shoppers.Boot(currency, overrides: bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        game.ExpectError("[Save] write_uncertain");
        game.OpenShop();
        game.ScrollToSlot("cryst105");
        game.TapSlot("cryst105");
        game.AwaitPaymentSheet();

        disk.FailAt("sync pending");
        game.Pay();
        game.Run(5);
        Assert.Contains(DiskFull, game.Texts);
        Assert.Contains("Your purchase is kept and arrives as soon as it can be saved", game.Texts);
        // The shop must not stay behind a spinner while the purchase waits for room.
        Assert.Null(game.TryFind("PurchaseLoadingSpinner"));
        // A failed save must not leave its pending file behind.
        Assert.Empty(Directory.GetFiles(game.SaveFolder, "pending-*"));

        disk.Before = null;
        // No gesture is made here, so the game has to try the save again by itself.
        game.Run(1.5);
        Assert.Contains("Your progress is saved again.", game.Texts);
        game.AwaitDelivery();
        Assert.Equal(420UL, game.ReadSavedProgress().Wallet.HardMoneyCount);
        Assert.DoesNotContain(DiskFull, game.Texts);
    }

    [Fact]
    public void A_damaged_journal_names_its_reason_grants_nothing_twice_and_is_left_as_it_is()
    {
        using var game = Shoppers.Boot(Dollars);
        // With the confirmation failed, the rubies are granted while the store still holds the
        // order as pending. The restarted game therefore meets an open order together with a
        // damaged record of it.
        game.PackageStore.Script.Answer(StoreRequest.Confirmation, AnswerStyle.Failed);
        game.StartBuying("cryst105");
        game.Pay();
        game.RunUntil(() => game.Revenue.Count == 1);
        // Changes the product named in the stored record and leaves the rest of its text alone.
        var damaged = game.Progress.GooglePurchases!.EnvelopeJson!.Replace("cryst105", "cryst575");
        game.Progress.GooglePurchases.EnvelopeJson = damaged;

        using var restarted = game.Restart();
        restarted.Run(5);

        Assert.True(restarted.HasPurchaseWarning("google-purchase.corrupt-or-future-envelope"));
        // Still the 420 of the first grant: 840 would mean that cryst105 was granted again.
        Assert.Equal(420UL, restarted.Rubies);
        Assert.Equal(OrderStage.Pending, restarted.PackageStore.Orders.Single().Stage);
        Assert.False(restarted.Purchases.CanPurchase(restarted.StoreProduct("cryst575")));
        using var again = restarted.Restart();
        // A second restart shows that the damaged text was kept as it was, neither repaired nor
        // cleared.
        Assert.Equal(damaged, again.Progress.GooglePurchases!.EnvelopeJson);
    }

    [Fact]
    public void A_cancelled_rouble_order_that_the_store_later_confirms_is_granted_once()
    {
        using var game = Shoppers.Boot(Roubles);
        game.StartBuying("starterpack");
        game.CancelPayment();
        game.AwaitDelivery();

        // The store changes its mind while the game knows only of the cancel. The first restart
        // has to find and grant the order, and the second must not repeat it, which would make
        // 1000.
        game.RoubleStore.SetStatus(game.RoubleStore.Purchases.Single(), ProductPurchaseStatus.CONFIRMED);
        using var restarted = game.Restart();
        restarted.AwaitDelivery();
        using var again = restarted.Restart();
        again.AwaitDelivery();

        Assert.Equal(500UL, again.Rubies);
    }

    [Fact]
    public void A_rouble_order_under_manual_review_is_never_granted_or_cleared()
    {
        using var game = Shoppers.Boot(Roubles);
        // Without an answer to the purchase the attempt stays in the progress, where it can be
        // marked for review.
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Missing);
        game.StartBuying("starterpack");
        game.Pay();
        game.Progress.RuStorePurchases.Attempts.Single().MarkManualReview();

        using var restarted = game.Restart();
        restarted.Run(5);
        // Neither the restart nor an explicit retry may settle an order under review.
        restarted.Purchases.RetryPendingPurchase();
        restarted.Run(5);

        Assert.Equal(0UL, restarted.Rubies);
        Assert.True(restarted.Purchases.CurrentPurchase!.RequiresConfirmation);
        Assert.True(restarted.ReadSavedProgress().RuStorePurchases.Attempts.Single().RequiresManualReview);
    }

    /// <summary>
    /// Yields twelve cases: five answer styles to the purchase request in both currencies make ten,
    /// and two failures of the confirmation, for dollars only, make up the rest.
    /// </summary>
    public static TheoryData<string, StoreRequest, AnswerStyle> Mishaps()
    {
        var mishaps = new TheoryData<string, StoreRequest, AnswerStyle>();
        AnswerStyle[] answers =
        [
            AnswerStyle.Late, AnswerStyle.Doubled, AnswerStyle.Malformed, AnswerStyle.Missing, AnswerStyle.AfterRestart,
        ];
        foreach (var style in answers)
        {
            mishaps.Add(Dollars, StoreRequest.Purchase, style);
            mishaps.Add(Roubles, StoreRequest.Purchase, style);
        }

        mishaps.Add(Dollars, StoreRequest.Confirmation, AnswerStyle.Failed);
        mishaps.Add(Dollars, StoreRequest.Confirmation, AnswerStyle.Throws);
        return mishaps;
    }
}
