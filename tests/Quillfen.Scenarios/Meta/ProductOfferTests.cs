/*
 * Tests two purchase presenters, the in-app offer and the no-ads confirmation, against a scripted
 * store instead of through their windows. A test sets Buying to decide what the store does on a
 * purchase, clicks, and then reports the order's outcome by hand. The offer's close callback
 * raises _closings, so a test can tell one close from none or two. Presenters have to be started
 * before their prices and buttons mean anything.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Meta;

public sealed class ProductOfferTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so the store's script and the count
    /// of closings start afresh.
    /// </summary>
    private readonly ScriptedPurchases _store = new();
    private int _closings;

    [Fact]
    public void An_order_is_followed_by_its_id_until_it_is_confirmed()
    {
        using var game = GameDriver.BootAtLevel(5);
        var heard = Overheard.In(game);
        var offer = StartOffer(game);
        _store.Buying = () => _store.Start("mine");

        offer.OnBuyButtonClicked();
        // The second click must not reach the store: BuyCalls stays at 1, and the button is off
        // until the order ends.
        offer.OnBuyButtonClicked();
        // A confirmation under another order's id changes nothing for this offer.
        _store.Report("older", PaymentOutcome.Confirmed);
        _store.Receive();
        Assert.Equal((1, false, false), (_store.BuyCalls, offer.Interactable, offer.CanRetryPurchase));

        // Confirmed but still awaiting is not the end: the offer stays open, says that it is
        // waiting and allows another try.
        _store.Report("mine", PaymentOutcome.Confirmed, isAwaiting: true);
        Assert.Equal((0, true, true), (_closings, offer.IsAwaitingPurchaseConfirmation, offer.CanRetryPurchase));

        _store.Report("mine", PaymentOutcome.Confirmed);
        // A repeated confirmation must not close the offer a second time.
        _store.Report("mine", PaymentOutcome.Confirmed);
        Assert.Equal(1, _closings);
        Assert.Equal(["AppMetrica offer {starter_pack:{accept:{}}}"], heard);
    }

    [Theory]
    [InlineData("is refused"), InlineData("throws"), InlineData("fails"), InlineData("is cancelled")]
    public void A_purchase_that_comes_to_nothing_switches_Buy_on_again(string ending)
    {
        using var game = GameDriver.BootAtLevel(5);
        var offer = StartOffer(game);
        // "is refused" falls to the last arm and leaves Buying null, so no order starts at all.
        // "fails" starts one without an id, and "is cancelled" ends one by its id.
        _store.Buying = ending switch
        {
            "throws" => () => throw new IOException(),
            "fails" => StartThen(orderId: null, _store.Fail),
            "is cancelled" => StartThen("mine", () => _store.Report("mine", PaymentOutcome.Cancelled)),
            _ => null,
        };

        // Catches what the click throws, so the button can be checked afterwards. Only the
        // "throws" case lets the IOException through, and even then Buy must be usable again.
        var error = Record.Exception(offer.OnBuyButtonClicked);

        Assert.Equal((ending == "throws", true, 0), (error is IOException, offer.Interactable, _closings));
    }

    [Fact]
    public void A_purchase_that_ends_after_the_close_is_no_longer_followed()
    {
        using var game = GameDriver.BootAtLevel(5);
        var heard = Overheard.In(game);
        var offer = StartOffer(game);
        _store.Buying = () => _store.Start();

        offer.OnBuyButtonClicked();
        offer.OnCloseButtonClicked();
        _store.Receive();

        // The one closing is the player's own. The late purchase adds neither a second close nor
        // an accept event.
        Assert.Equal(1, _closings);
        Assert.Equal(["AppMetrica offer {starter_pack:{close:{}}}"], heard);
    }

    [Fact]
    public void A_product_that_the_store_lacks_has_no_price_and_cannot_be_bought()
    {
        using var game = GameDriver.BootAtLevel(5);
        var noAds = game.Services.Create<ConfirmPurchasePresenter>(_store);

        noAds.Start();
        // Clicked although the button is off, to show that the presenter itself holds the purchase
        // back: BuyCalls stays at 0.
        noAds.OnBuyButtonClicked();

        Assert.Equal(("---", false, true), (noAds.Price, noAds.Interactable, noAds.CanRetryPurchase));
        // The same store does price the starter pack, so the missing price belongs to the product
        // and not to the store.
        Assert.Equal((0, "2.99 USD"), (_store.BuyCalls, StartOffer(game).PriceText));
    }

    /// <summary>
    /// Attribute arguments cannot be decimals, so the amounts are written as a double and an int
    /// and converted for the parameter.
    /// </summary>
    [Theory]
    [InlineData("USD", 2.99, "2.99USD", "2.99 USD"), InlineData("RUB", 249, "249RUB", "249 RUB")]
    public void The_confirmation_runs_the_price_and_its_code_together_and_the_offer_spaces_them(
        string currency, decimal amount, string confirmation, string offerText)
    {
        using var game = GameDriver.BootAtLevel(5);
        var store = new ScriptedPurchases
        {
            Products = [Priced(ProductIds.NoAds, currency, amount), Priced(ProductIds.StarterPack, currency, amount)],
        };
        var noAds = game.Services.Create<ConfirmPurchasePresenter>(store);
        var asset = ContentFolder.Shipped.LoadJson<PurchaseProductsContainer>("data/PurchaseProducts.json")
            .ForProductById(ProductIds.StarterPack)!;
        // Closing is of no interest here, so the callback does nothing.
        var offer = game.Services.Create<InAppOfferPresenter>(store, asset, (Action)(() => { }));

        noAds.Start();
        offer.Start();

        Assert.Equal((confirmation, offerText), (noAds.Price, offer.PriceText));
    }

    private static Product Priced(string id, string currency, decimal amount) =>
        new(new ProductDefinition(id, ProductType.NonConsumable), new($"{amount}", currency, amount));

    /// <summary>
    /// Builds a store action that starts the order and answers within the same call, so the outcome
    /// reaches the offer before its click handler has returned.
    /// </summary>
    private Action StartThen(string? orderId, Action answer) => () =>
    {
        _store.Start(orderId);
        answer();
    };

    private InAppOfferPresenter StartOffer(GameDriver game)
    {
        // Uses the shipped product data, so the offer runs with the starter pack's real entry.
        var asset = ContentFolder.Shipped.LoadJson<PurchaseProductsContainer>("data/PurchaseProducts.json")
            .ForProductById(ProductIds.StarterPack)!;
        var offer = game.Services.Create<InAppOfferPresenter>(_store, asset, (Action)(() => _closings++));
        offer.Start();
        return offer;
    }
}
