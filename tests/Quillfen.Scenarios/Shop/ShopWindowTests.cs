using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Timing;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.UI.Localization;
using Quillfen.Game.UI.Motion;
using Quillfen.Scenarios.Board;
using Quillfen.Scenarios.Book;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shop;

public sealed class ShopWindowTests
{
    private const double AdsLoad = 5;

    [Theory]
    [InlineData(true), InlineData(false)]
    public void Escape_closes_whichever_of_the_shop_and_a_popup_is_in_front(bool isShopInFront)
    {
        using var game = GameDriver.BootAtLevel(5);
        Action[] openers = [game.Get<IShopOpener>().Open, game.Get<INoAdsPurchaseOpener>().Open];
        openers[isShopInFront ? 1 : 0]();
        openers[isShopInFront ? 0 : 1]();
        game.Run(1);

        game.TapKey(Key.Escape);
        game.Run(1);
        Assert.Equal(isShopInFront ? (0, 1) : (1, 0), CountOpen());

        game.TapKey(Key.Escape);
        game.Run(1);
        Assert.Equal((0, 0), CountOpen());

        (int Shops, int Popups) CountOpen() =>
            (game.FindAll<NewShopWindow>().Count, game.FindAll<ConfirmPurchasePopup>().Count);
    }

    // The shop is kept between openings, with its presenters: opened again after its list was scrolled to the bottom,
    // or after a purchase was begun and cancelled, it shows what a shop opened for the first time shows, from the top
    // of its list.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void The_shop_opened_again_looks_as_at_its_first_opening(bool cancelsPurchase)
    {
        // Both wait for the ads that the shop offers to load first.
        using var fresh = Shoppers.Boot(StoreGestures.Dollars);
        fresh.Run(AdsLoad);
        fresh.OpenShop();

        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.OpenShop();
        var shop = game.Shop;
        if (cancelsPurchase)
        {
            game.TapSlot("cryst105");
            game.CancelPayment();
        }

        game.ScrollToSlot("speedupbutton");
        game.Tap(shop.CloseButton);
        game.Run(AdsLoad);
        game.OpenShop();

        Assert.Same(shop, game.Shop);
        Assert.Equal(PictureOf(fresh.Shop.Node), PictureOf(game.Shop.Node));
    }

    // The window is kept, but each opening has slot presenters of its own: none of the last opening's is shown again.
    [Fact]
    public void Each_opening_of_the_shop_makes_its_slots_presenters_anew()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.Run(AdsLoad);
        game.OpenShop();
        var first = Presenters();
        game.Tap(game.Shop.CloseButton);
        game.Run(1);
        game.OpenShop();
        var second = Presenters();

        Assert.Contains(first, presenter => presenter is ShopSlotPresenter);
        Assert.Contains(first, presenter => presenter is ShopAdOfferSlotPresenter);
        Assert.Equal(first.Select(presenter => presenter.ProductId), second.Select(presenter => presenter.ProductId));
        Assert.Empty(first.Intersect(second));

        List<IShopSlotPresenter> Presenters() =>
            [.. game.ShopSlots.Select(slot => slot.Presenter).OfType<IShopSlotPresenter>()];
    }

    // The shop is kept, and its amounts were written once, in the language of its first opening.
    [Fact]
    public void A_kept_shop_writes_its_amounts_in_the_language_chosen_since()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.OpenShop();
        var pile = game.Shop.Node.FindDescendant("cryst2500")!;
        Assert.Contains("2,500", Reader.TextsOf(pile));
        game.Tap(game.Shop.CloseButton);
        game.Run(1);

        game.Get<ILocalizationService>().SetLocalization(LanguageType.German);
        game.OpenShop();

        Assert.Contains("2.500", Reader.TextsOf(pile));
    }

    // The slots of a kept shop hear the store and the buy lock through what the shop keeps: opened again, the shop
    // locks its slots for a purchase and shows what it sold as a shop opened for the first time does.
    [Fact]
    public void The_shop_opened_again_hears_a_purchase_as_at_its_first_opening()
    {
        using var fresh = Shoppers.Boot(StoreGestures.Dollars);
        fresh.Run(AdsLoad);
        fresh.OpenShop();
        var (freshPaying, freshSold) = Buy(fresh, "offinters");

        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.OpenShop();
        game.Tap(game.Shop.CloseButton);
        game.Run(AdsLoad);
        game.OpenShop();
        var (paying, sold) = Buy(game, "offinters");

        Assert.Equal(freshPaying, paying);
        Assert.Equal(freshSold, sold);
        Assert.Equal("Owned", game.Slot("offinters").Price.Text);

        static (List<string> Paying, List<string> Sold) Buy(GameDriver game, string id)
        {
            game.TapSlot(id);
            var paying = PictureOf(game.Shop.Node);
            game.Pay();
            game.AwaitDelivery();
            game.Run(2);
            return (paying, PictureOf(game.Shop.Node));
        }
    }

    // The offer and its presenter are kept: opened again, after a purchase was begun and cancelled or not, the offer
    // shows what it showed the first time.
    [Theory]
    [InlineData(false), InlineData(true)]
    public void The_offer_to_remove_ads_opened_again_looks_as_at_its_first_opening(bool cancelsPurchase)
    {
        using var fresh = GameDriver.BootAtLevel(5);
        fresh.Get<INoAdsPurchaseOpener>().Open();
        fresh.Run(1);

        using var game = GameDriver.BootAtLevel(5);
        game.Get<INoAdsPurchaseOpener>().Open();
        game.Run(1);
        var popup = game.Find<ConfirmPurchasePopup>();
        if (cancelsPurchase)
        {
            game.Tap(popup.BuyButton);
            game.AwaitPaymentSheet();
            game.CancelPayment();
            game.Run(1);
        }

        game.TapKey(Key.Escape);
        game.Run(1);
        game.Get<INoAdsPurchaseOpener>().Open();
        game.Run(1);

        Assert.Same(popup, game.Find<ConfirmPurchasePopup>());
        Assert.Equal(PictureOf(fresh.Find<ConfirmPurchasePopup>().Node), PictureOf(popup.Node));
    }

    // What a window shows, node by node. What turns or gleams on its own is left out: the two windows did not open at
    // one moment.
    private static List<string> PictureOf(Node window) =>
    [
        .. window.SelfAndDescendants()
            .Where(node => node.ActiveInHierarchy)
            .Select(node => IsInMotion(node) ? node.Path : NodePicture.Describe(node)),
    ];

    private static bool IsInMotion(Node node) =>
        node.FindInParents<GlowRotator>() is not null || node.FindInParents<UiHighlightWidget>() is not null;

    [Fact]
    public void A_lock_that_no_purchase_holds_ends_after_four_real_seconds()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.OpenShop();
        var button = game.Slot("cryst105").Button;
        Time.Scale = 0;

        game.Get<ShopBuyLock>().OnAnyBuyClicked();
        game.Run(3.8);
        Assert.False(button.Interactable);

        game.Run(0.4);
        Assert.True(button.Interactable);
    }
}
