/*
 * Drives the offer popups through a booted game, from opening to payment or dismissal. Two tests
 * go through the game's own openings and the scripted store, where a tap, a cancel, a payment or a
 * failed answer moves the offer on. The last one builds the older window by hand and spawns it
 * under the UI root.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Offers.Legacy;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Shop;

public sealed class OfferWindowTests
{
    /// <summary>
    /// The price finds the buy button for both taps, and its absence later tells that the offer has
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(Dollars, "offinters", "2.99\u00a0USD"), InlineData(Roubles, "offinters", "249\u00a0RUB")]
    [InlineData(Dollars, "starterpack", "1.99 USD"), InlineData(Roubles, "starterpack", "149 RUB")]
    public void An_offer_survives_a_cancel_and_closes_when_it_is_paid(string currency, string productId, string price)
    {
        using var game = Shoppers.Boot(currency);
        game.RunUntil(() => game.CanReach(game.Find("NoAdsButton")));
        if (productId == "starterpack")
            game.OfferStarterPack();
        else
            game.Tap("NoAdsButton");

        game.Run(1);
        game.TapText(price);
        game.CancelPayment();
        game.Run(1);
        game.TapText(price);
        game.Pay();
        // The offer leaves the screen before delivery is awaited, and the single revenue entry
        // shows that the cancelled attempt was not counted.
        game.RunUntil(() => game.TryFindText(price) is null);
        game.AwaitDelivery();

        Assert.Equal([productId], game.Revenue);
        Assert.Empty(game.FindAll<ConfirmPurchasePopup>());
        Assert.Empty(game.FindAll<NewInAppOfferWindow>());
    }

    [Fact]
    public void The_strip_covers_the_offers_button_until_a_retry_reaches_the_store()
    {
        // The catalogue request fails once, so the offer opens without a price and the retry gets
        // an answer.
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.StoreScript.Answer(StoreRequest.Catalog, AnswerStyle.Failed, times: 1),
        });
        game.Run(3);
        game.OfferStarterPack();
        Assert.Equal("---", game.Find<NewInAppOfferWindow>().Price.Text);

        game.TapText("Check again");
        game.AwaitStoresAtRest();

        // The tap on the strip must not reach the buy button underneath; the next tap, on the
        // price, opens the sheet.
        Assert.False(game.IsPaymentSheetOpen);
        game.TapText("1.99 USD");
        game.AwaitPaymentSheet();
    }

    [Fact]
    public void The_older_window_ignores_buy_without_a_product_and_leaves_by_its_animation()
    {
        using var game = GameDriver.BootAtLevel(5);
        var window = InAppOfferWindow.Build(Wares.Load(ContentFolder.Shipped));
        Stage.Current.Spawn(window.Node, game.Get<UIRoot>().Node);
        game.Run(1);

        game.Tap(window.BuyButton);
        // A button left interactable shows that the tap began no purchase.
        Assert.True(window.BuyButton.Interactable);

        game.TapKey(Key.Escape);
        game.RunUntil(() => !window.Node.ActiveSelf);
    }
}
