using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

/// <summary>
/// A store that cannot write its own books, as on a full disk, fails the purchase: the shop is free again at once,
/// nothing is charged or granted, and the store sells as soon as there is room.
/// </summary>
public sealed class FullStoreDiskTests
{
    private const string Spinner = "PurchaseLoadingSpinner";
    private const ulong Cryst105Rubies = 420;

    [Theory]
    [InlineData(Dollars, "package-store.json", "cryst105", 420)]
    [InlineData(Roubles, "rouble-store.json", "cryst105", 420)]
    [InlineData(Roubles, "rouble-store.json", "starterpack", 500)]
    [InlineData(Roubles, "rouble-store.json", "welcomeoffer", 2500)]
    [InlineData(Roubles, "rouble-store.json", "offinters", 0)]
    public void A_store_whose_books_meet_a_full_disk_fails_the_purchase_and_sells_once_there_is_room(
        string currency, string book, string productId, ulong rubies)
    {
        using var game = Shoppers.Boot(currency);
        game.OpenShop();
        var temporary = Path.Combine(game.Profile, "Sandbox", book + ".tmp");
        FillUp(temporary);

        game.TapSlot(productId);
        if (!game.PaysInRoubles)
            game.Pay();
        game.Run(3);

        Assert.Null(game.TryFind(Spinner));
        Assert.All(game.ShopSlots.OfType<ShopSlot>(), slot => Assert.True(slot.Button.Interactable, slot.Id));
        Assert.Contains("Purchase not completed", game.Texts);
        Assert.Equal((0UL, 0), (game.Rubies, game.Revenue.Count));
        Assert.True(game.AreOrdersClosed);
        Assert.Null(new FileInfo(temporary).LinkTarget);

        game.TapSlot(productId);
        game.Pay();
        game.RunUntil(() => game.Revenue.Count > 0);
        game.Run(2);
        Assert.Equal([productId], game.Revenue);
        Assert.Equal(rubies, game.ReadSavedProgress().Wallet.HardMoneyCount);
    }

    // An order that the rouble store never recorded, left waiting by a store that could not then be asked: its next
    // look at the store's history ends it, at the next launch or at "Check again", and the product sells again.
    [Theory]
    [InlineData("starterpack", true), InlineData("welcomeofferlastchance", true), InlineData("speedupbutton", false)]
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

        File.Delete(Path.Combine(game.Profile, "Sandbox", "rouble-store.json.tmp"));
        game.StoreScript.Answer(StoreRequest.History, AnswerStyle.Prompt);
        using var looked = isLookAtLaunch ? game.Restart() : null;
        var player = looked ?? game;
        if (!isLookAtLaunch)
            player.Purchases.RetryPendingPurchase();
        player.Run(3);

        Assert.True(player.AreOrdersClosed);
        Assert.Equal((0UL, 0), (player.Rubies, player.Revenue.Count));
        player.BuyAndPay(productId);
        Assert.Equal([productId], player.Revenue);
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
