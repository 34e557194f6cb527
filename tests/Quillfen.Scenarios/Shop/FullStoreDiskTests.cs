using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using static System.StringComparison;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

/// <summary>
/// A store that cannot write its own books, as on a full disk, fails the purchase: the shop is free again at once,
/// nothing is charged or granted, and the store sells as soon as there is room.
/// </summary>
public sealed class FullStoreDiskTests
{
    private const string Spinner = "PurchaseLoadingSpinner";
    private const string NeverRecorded = "[RuStore] order_never_recorded: ";
    private const string StarterPrice = "149 RUB";

    private static readonly string[] Permanents =
        ["starterpack", "welcomeoffer", "welcomeofferlastchance", "offinters", "speedupbutton"];
    private const ulong Cryst105Rubies = 420;

    // Every permanent that the rouble store sells, the one-time offers among them, and a pack of rubies.
    [Theory]
    [InlineData(Dollars, "package-store.json", "cryst105", 420)]
    [InlineData(Roubles, "rouble-store.json", "cryst105", 420)]
    [InlineData(Roubles, "rouble-store.json", "starterpack", 500)]
    [InlineData(Roubles, "rouble-store.json", "welcomeoffer", 2500)]
    [InlineData(Roubles, "rouble-store.json", "welcomeofferlastchance", 2500)]
    [InlineData(Roubles, "rouble-store.json", "offinters", 0)]
    [InlineData(Roubles, "rouble-store.json", "speedupbutton", 0)]
    public void A_store_whose_books_meet_a_full_disk_fails_the_purchase_and_sells_once_there_is_room(
        string currency, string book, string productId, ulong rubies)
    {
        using var game = Shoppers.Boot(currency);
        game.OpenShop();
        var temporary = Path.Combine(game.Profile, "Sandbox", book + ".tmp");
        FillUp(temporary);

        TapBuy(game, productId);
        if (!game.PaysInRoubles)
            game.Pay();
        game.Run(3);

        Assert.Null(game.TryFind(Spinner));
        Assert.All(game.ShopSlots.OfType<ShopSlot>(), slot => Assert.True(slot.Button.Interactable, slot.Id));
        Assert.Contains("Purchase not completed", game.Texts);
        Assert.Equal((0UL, 0), (game.Rubies, game.Revenue.Count));
        Assert.True(game.AreOrdersClosed);
        Assert.True(game.Purchases.CanPurchase(game.StoreProduct(productId)));
        Assert.Null(new FileInfo(temporary).LinkTarget);
        if (game.PaysInRoubles)
            Assert.Single(game.Logged, entry => entry.Message.StartsWith(NeverRecorded + productId, Ordinal));

        TapBuy(game, productId);
        game.Pay();
        game.RunUntil(() => game.Revenue.Count > 0);
        game.Run(2);
        Assert.Equal([productId], game.Revenue);
        Assert.Equal(rubies, game.ReadSavedProgress().Wallet.HardMoneyCount);
    }

    // The offer's own window, as a player meets it: its button is free again with the notice, and nothing waits.
    [Fact]
    public void The_starter_pack_window_is_free_again_after_a_full_disk_and_sells_once_there_is_room()
    {
        using var game = Shoppers.Boot(Roubles);
        game.OfferStarterPack();
        FillUp(Path.Combine(game.Profile, "Sandbox", "rouble-store.json.tmp"));

        game.TapText(StarterPrice);
        game.Run(3);
        Assert.Contains("Purchase not completed", game.Texts);
        Assert.DoesNotContain("Waiting for the purchase to be confirmed", game.Texts);
        Assert.Equal((0UL, 0), (game.Rubies, game.Revenue.Count));

        game.TapText(StarterPrice);
        game.Pay();
        game.RunUntil(() => game.TryFindText(StarterPrice) is null);
        game.AwaitDelivery();
        Assert.Equal(["starterpack"], game.Revenue);
        Assert.Equal(500UL, game.Rubies);
    }

    // An order that the rouble store never recorded, left waiting by a store that could not then be asked: its next
    // look at the store's history ends it, at the next launch or at a press on "Check again", and the product sells
    // again, once.
    [Theory]
    [InlineData("starterpack", true), InlineData("starterpack", false)]
    [InlineData("welcomeoffer", false), InlineData("welcomeofferlastchance", true)]
    [InlineData("offinters", true), InlineData("speedupbutton", false)]
    public void A_rouble_order_that_its_store_never_recorded_fails_at_the_next_look_and_sells_again(
        string productId, bool isLookAtLaunch)
    {
        using var game = Shoppers.Boot(Roubles);
        game.StoreScript.Answer(StoreRequest.History, AnswerStyle.Failed);
        FillUp(Path.Combine(game.Profile, "Sandbox", "rouble-store.json.tmp"));
        game.StartBuying(productId);
        game.Run(25);
        Assert.True(game.Purchases.CurrentPurchase!.RequiresConfirmation);
        Assert.False(game.Purchases.CanPurchase(game.StoreProduct(productId)));

        game.StoreScript.Answer(StoreRequest.History, AnswerStyle.Prompt);
        using var looked = isLookAtLaunch ? game.Restart() : null;
        var player = looked ?? game;
        if (!isLookAtLaunch)
            CheckAgain(player);
        player.Run(3);

        Assert.True(player.AreOrdersClosed);
        Assert.Equal((0UL, 0), (player.Rubies, player.Revenue.Count));
        Assert.Single(player.Logged, entry => entry.Message.StartsWith(NeverRecorded + productId, Ordinal));
        player.BuyAndPay(productId);
        player.Run(2);
        Assert.Equal([productId], player.Revenue);
        Assert.True(player.AreOrdersClosed);
    }

    // The profile's sandbox on a disk of its own that fills, or turns read-only, under the open payment sheet. The
    // store cannot book the payment, and its books keep the invoice open: the next launch, on a disk no better, still
    // finds every permanent for sale, and once there is room the pack is bought and granted once.
    [SmallDiskTheory]
    [InlineData(false), InlineData(true)]
    public void A_payment_that_the_disk_refused_charges_nothing_and_holds_no_offer_at_the_next_launch(bool isReadOnly)
    {
        using var profile = new TemporaryFolder();
        using var disk = new SmallDisk(Path.Combine(profile.Path, "Sandbox"), kilobytes: 1024);
        using var game = Shoppers.Boot(Roubles, profile: profile.Path);
        game.StartBuying("starterpack");
        game.AwaitPaymentSheet();
        var filler = isReadOnly ? null : disk.Fill();
        if (isReadOnly)
            disk.MakeReadOnly();
        game.Pay();
        game.Run(3);

        Assert.Contains("Purchase not completed", game.Texts);
        Assert.Equal((0UL, 0), (game.Rubies, game.Revenue.Count));
        Assert.True(game.AreOrdersClosed);

        using var next = game.Restart();
        next.AwaitStoresAtRest();
        Assert.All(Permanents, productId => Assert.True(next.Purchases.CanPurchase(next.StoreProduct(productId))));
        next.OpenShop();
        Assert.Null(next.TryFind(Spinner));

        if (isReadOnly)
            disk.MakeWritable();
        else
            File.Delete(filler!);
        next.TapSlot("starterpack");
        next.Pay();
        next.AwaitDelivery();
        next.Run(2);
        Assert.Equal(["starterpack"], next.Revenue);
        Assert.Equal(500UL, next.ReadSavedProgress().Wallet.HardMoneyCount);
        Assert.True(next.AreOrdersClosed);
    }

    // The shop shows what a product's own window would: what is not in it is bought as its window's button does.
    private static void TapBuy(GameDriver game, string productId)
    {
        if (game.ShopSlots.Exists(slot => slot.Id == productId))
            game.TapSlot(productId);
        else
            game.StartBuying(productId);
    }

    private static void CheckAgain(GameDriver game)
    {
        game.OpenShop();
        Assert.Contains("Waiting for the purchase to be confirmed", game.Texts);
        game.TapText("Check again");
    }

    // A store that took the payment and then went quiet: the game gives up on it after a minute and a half, and still
    // grants what it reports later.
    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_store_that_does_not_answer_for_a_minute_and_a_half_frees_the_shop_and_a_late_payment_is_granted_once(
        string currency)
    {
        using var game = Shoppers.Boot(currency);
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Late, times: 1);
        Array.ForEach([StoreRequest.Lookup, StoreRequest.History], asked => game.StoreScript.Answer(asked, AnswerStyle.Late));
        game.OpenShop();
        game.TapSlot("cryst105");
        game.Pay();

        game.Run(85);
        Assert.NotNull(game.TryFind(Spinner));
        game.Run(6);
        Assert.Null(game.TryFind(Spinner));
        Assert.All(game.ShopSlots.OfType<ShopSlot>(), slot => Assert.True(slot.Button.Interactable, slot.Id));
        Assert.Contains("Purchase not completed", game.Texts);
        Assert.Equal(0UL, game.Rubies);

        Array.ForEach([StoreRequest.Lookup, StoreRequest.History], asked => game.StoreScript.Answer(asked, AnswerStyle.Prompt));
        game.StoreScript.ReleaseLateAnswers();
        game.RunUntil(() => game.Rubies == Cryst105Rubies);
        game.Run(5);
        Assert.Equal(Cryst105Rubies, game.Rubies);
        Assert.Equal(["cryst105"], game.Revenue);
    }

    // Every write into this file fails as a full disk does, with the system's own error.
    private static void FillUp(string path) => File.CreateSymbolicLink(path, "/dev/full");
}
