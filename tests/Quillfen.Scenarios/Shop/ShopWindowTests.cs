using Quillfen.Engine.Input;
using Quillfen.Engine.Timing;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shop;

public sealed class ShopWindowTests
{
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
