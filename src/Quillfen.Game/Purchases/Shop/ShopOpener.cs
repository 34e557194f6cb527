/*
 * Turns two requests to open a selling screen into window starts on the UI system; each Open is an
 * explicit implementation, so it can be called only through its own interface, which decides the
 * window.
 */
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.MetaUI.ProductOffers;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>The ways from the rest of the game into the screens that sell.</summary>
internal sealed class ShopOpener(UISystem uiSystem) : IShopOpener, INoAdsPurchaseOpener
{
    void IShopOpener.Open() => uiSystem.Start<ShopPresenter, NewShopWindow>(GlobalKeys.UI.Window.ShopWindow);

    void INoAdsPurchaseOpener.Open() =>
        uiSystem.Start<ConfirmPurchasePresenter, ConfirmPurchasePopup>(GlobalKeys.UI.Popup.ConfirmPurchasePopup);
}
