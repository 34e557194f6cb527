/*
 * Drives the shop through a running game: opening it from the currency widget, reading its slots,
 * and scrolling to a slot before tapping its button. The slot gestures need the shop window to be
 * open already. Gestures that open a window or turn the wheel then run the game for a short time,
 * so that the next step meets the updated screen.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.UI;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Testing;

/// <summary>What a player does in the shop.</summary>
internal static class ShopGestures
{
    private const double FadeSeconds = 0.3;
    private const int MostWheelTurns = 100;

    extension(GameDriver game)
    {
        public NewShopWindow Shop => game.Find<NewShopWindow>();

        /// <summary>The slots that the shop shows, from top to bottom.</summary>
        public List<ShopSlot> ShopSlots => game.FindAll<ShopSlot>();

        // An id that no slot has throws here, which also ends a scroll or tap for it at once
        // instead of after all the wheel turns.
        public ShopSlot Slot(string id) =>
            game.ShopSlots.Find(slot => slot.Id == id) ?? throw new DriverException($"The shop does not show '{id}'.");

        public void OpenShop()
        {
            // The widget may not be reachable yet, so the tap waits until it is.
            game.RunUntil(() => game.CanReach(game.Find("HardWidget")));
            game.Tap("HardWidget");
            game.Run(FadeSeconds);
        }

        /// <summary>Opens the starter pack's window without waiting for the level that offers it.</summary>
        public void OfferStarterPack()
        {
            var pack = PurchaseProductsContainer.Load(ContentFolder.Shipped).ForProductById(ProductIds.StarterPack);
            game.Get<UISystem>().Start<InAppOfferPresenter, WindowBase>(GlobalKeys.UI.Window.InAppOfferWindow, [pack]);
            game.Run(FadeSeconds);
        }

        /// <summary>Turns the wheel until a slot's button is in the list's viewport.</summary>
        public void ScrollToSlot(string id)
        {
            var list = game.Shop.List;
            for (var turn = 0; turn < MostWheelTurns; turn++)
            {
                // Measured anew on each turn, because scrolling moves the button.
                var (button, viewport) = (game.Slot(id).Button.RectNode.ScreenBounds, list.Viewport.ScreenBounds);
                // Screen heights grow upwards: in a viewport from 100 to 500, a button from 450 to
                // 490 fits, but one from 480 to 520 does not. The whole button must fit, so one
                // taller than the viewport ends in the exception below.
                if (button.Bottom >= viewport.Bottom && button.Top <= viewport.Top)
                    return;

                // A button whose top is above the viewport takes positive notches, and one below
                // it negative.
                game.Scroll(list.Node, notches: button.Top > viewport.Top ? 2 : -2);
                game.Run(FadeSeconds);
            }

            throw new DriverException($"The button of '{id}' cannot be scrolled into view.");
        }

        public void TapSlot(string id)
        {
            game.ScrollToSlot(id);
            game.Tap(game.Slot(id).Button);
        }
    }
}
