/*
 * Buys from the shop window and checks the slots, the wallet, the revenue and the status strip
 * after each outcome of a payment. A test boots a game in one currency, scripts the store's
 * verdict or answer where it needs one, then taps a slot and settles the payment sheet. The
 * expected products come from ShopShelves.Wares in shelf order, and the helpers at the end look up
 * their slots by id. The script's verdict stays in force until it is set again.
 */
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

public sealed class ShopPurchaseTests
{
    private const string Strip = "PurchaseStatusView";
    private const string Spinner = "PurchaseLoadingSpinner";
    /// <summary>
    /// The ad slots need no store product, so they remain when the catalogue is empty.
    /// </summary>
    private const int AdOffers = 2;

    private static IReadOnlyList<ShelvedProduct> Shelves => ShopShelves.Wares;

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void Each_slot_locks_the_others_sells_its_product_once_and_shows_the_card(string currency)
    {
        using var game = Shoppers.Boot(currency);
        game.OpenShop();
        var wallet = game.Progress.Wallet;

        foreach (var (id, rubies, skipIts) in Shelves.Select(ware => (ware.Id, ware.Rubies, ware.SkipIts)))
        {
            // Taken before the tap, because the wallet is the live one and grows from one product
            // to the next.
            var expected = (wallet.HardMoneyCount + rubies, wallet.SkipItsCount + skipIts);
            game.TapSlot(id);
            // The slot being bought is locked too, and its price gives way to the spinner.
            Assert.All(ProductSlots(game), slot => Assert.False(slot.Button.Interactable, slot.Id));
            Assert.Equal((false, true), (game.Slot(id).Price.Enabled, game.TryFind(Spinner) is not null));

            game.Pay();
            game.AwaitDelivery();
            // Read from the save and not from memory, so a reward that was granted but not saved
            // fails here.
            var saved = game.ReadSavedProgress().Wallet;
            Assert.Equal(expected, (saved.HardMoneyCount, saved.SkipItsCount));
            // The card tells of rubies and skip-its; for a product that gives neither, the test
            // does not wait for one.
            if (rubies + skipIts > 0)
                AwaitCard(game);

            Assert.Null(game.TryFind(Strip));
        }

        game.Run(2);
        Assert.Null(game.TryFind(Strip));
        // The same ids in shelf order, each once: a product reported twice or out of turn would
        // break the equality.
        Assert.Equal(Shelves.Select(product => product.Id), game.Revenue);
        Assert.Equal(["starterpack", "offinters", "speedupbutton"], IdsOf(game, slot => slot.Price.Text == "Owned"));
        // The welcome offer is also off sale after its purchase, but its price does not read
        // "Owned", so it is in this list and not in the one above.
        Assert.Equal(
            ["starterpack", "welcomeoffer", "offinters", "speedupbutton"],
            IdsOf(game, slot => !slot.Button.Interactable));
    }

    [Theory]
    [InlineData(Dollars, "speedupbutton"), InlineData(Dollars, "cryst105")]
    [InlineData(Roubles, "speedupbutton"), InlineData(Roubles, "cryst105")]
    public void A_cancel_or_a_decline_leaves_every_slot_on_sale(string currency, string id)
    {
        using var game = Shoppers.Boot(currency);
        game.OpenShop();

        game.TapSlot(id);
        game.CancelPayment();
        AssertNothingSold();

        // Tried on the same slot after the cancel, which also shows that the cancel left no lock
        // behind.
        game.StoreScript.Verdict = PaymentVerdict.Declined;
        game.TapSlot(id);
        game.Pay();
        AssertNothingSold();

        // The final payment proves that the slot still works and that the two failed attempts
        // added no revenue.
        game.StoreScript.Verdict = PaymentVerdict.Paid;
        game.TapSlot(id);
        game.Pay();
        game.AwaitDelivery();
        Assert.Equal([id], game.Revenue);

        void AssertNothingSold()
        {
            // Two seconds let a late change of the slots or the strip show itself before the
            // checks.
            game.Run(2);
            Assert.Empty(game.Revenue);
            Assert.Empty(IdsOf(game, slot => !slot.Button.Interactable || !slot.Price.Enabled));
            Assert.Null(game.TryFind(Strip));
        }
    }

    [Theory]
    [InlineData(Dollars, true), InlineData(Roubles, true), InlineData(Dollars, false), InlineData(Roubles, false)]
    public void Retry_fills_the_shelves_after_the_catalogue_failed(string currency, bool hasFailedWholly)
    {
        // Either all the shelf products and the last-chance welcome offer are withheld, or a
        // single ruby pack, which is enough to bring up the strip.
        string[] missing = hasFailedWholly
            ? [.. Shelves.Select(product => product.Id), "welcomeofferlastchance"]
            : ["cryst105"];
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.Get<StoreCatalog>().Withheld.UnionWith(missing),
        }.PayingIn(currency));
        game.Run(3);
        game.OpenShop();
        Assert.Contains("Purchases are unavailable for now", game.Texts);
        // With everything withheld the two ad slots remain; with one product withheld, all slots
        // but that one are there.
        Assert.Equal(hasFailedWholly ? AdOffers : AdOffers + Shelves.Count - 1, game.ShopSlots.Count);
        Assert.Equal(!hasFailedWholly, game.Texts.Contains("Rubies"));

        game.Get<StoreCatalog>().Withheld.Clear();
        game.Tap($"{Strip}/Retry");
        game.AwaitStoresAtRest();

        Assert.Null(game.TryFind(Strip));
        game.TapSlot("cryst105");
        game.Pay();
        game.AwaitDelivery();
        Assert.Equal(["cryst105"], game.Revenue);
    }

    [Fact]
    public void A_payment_that_the_bank_defers_is_announced_and_retry_collects_it()
    {
        using var game = Shoppers.Boot(Roubles);
        game.StoreScript.Verdict = PaymentVerdict.Deferred;
        game.OpenShop();
        game.TapSlot("starterpack");
        game.Pay();
        game.RunUntil(() => game.Texts.Contains("Waiting for the purchase to be confirmed"));

        // The bank's approval alone is not awaited on screen; the retry is what makes the test's
        // game collect the purchase.
        game.RoubleStore.SettleDeferred(true);
        game.Tap($"{Strip}/Retry");
        game.RunUntil(() => game.Slot("starterpack").Price.Text == "Owned");

        Assert.Equal(500UL, game.Rubies);
        game.RunUntil(() => game.TryFind(Strip) is null);
    }

    [Theory]
    [InlineData(Dollars), InlineData(Roubles)]
    public void A_shop_that_is_closed_before_the_store_answers_still_delivers_and_opens_unlocked(string currency)
    {
        using var game = Shoppers.Boot(currency);
        // The store holds its answer to this purchase until ReleaseLateAnswers, which leaves time
        // to close the shop in between.
        game.StoreScript.Answer(StoreRequest.Purchase, AnswerStyle.Late, times: 1);
        game.OpenShop();
        game.TapSlot("cryst105");
        game.Pay();

        game.Tap(game.Shop.CloseButton);
        game.Run(1);
        game.StoreScript.ReleaseLateAnswers();
        game.AwaitDelivery();
        game.OpenShop();

        Assert.Equal(420UL, game.Rubies);
        // The lock taken by the tap must not outlast the closed window, or the reopened shop would
        // show dead buttons.
        Assert.Empty(IdsOf(game, slot => !slot.Button.Interactable));
    }

    private static IEnumerable<ShopSlot> ProductSlots(GameDriver game) => Shelves.Select(ware => game.Slot(ware.Id));

    private static IEnumerable<string> IdsOf(GameDriver game, Func<ShopSlot, bool> matches) =>
        ProductSlots(game).Where(matches).Select(slot => slot.Id);

    /// <summary>
    /// Waits for the card to leave as well, so the next product's wait cannot be met by this
    /// product's card.
    /// </summary>
    private static void AwaitCard(GameDriver game)
    {
        game.RunUntil(() => game.Texts.Contains("Purchase received"));
        game.RunUntil(() => game.FindAll<CurrencyNotificationWidget>().Count == 0);
    }
}
