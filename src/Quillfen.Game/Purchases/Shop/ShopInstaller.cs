/*
 * Registers the shop's services with the container and ties three UI keys to the functions that
 * build their views.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Status;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop;

/// <summary>Binds the shop, the windows that sell a single product, and the ways into them.</summary>
internal sealed class ShopInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<ShopOpener>().AsInterfaces();
        bindings.Bind<ShopBuyLock>();
        // The list holds the slots of one shop presenter, so two presenters sharing it would
        // replace each other's.
        bindings.Bind<ShopSlotList>().PerRequest();
        bindings.Bind<RewardFlight>();
        bindings.Bind<PurchaseFailureNotice>().AsInterfaces();

        // Loaded once, at installation, and captured by both lambdas below, so the two windows are
        // built from the same wares.
        var wares = Wares.Load(content);
        bindings.BindView(GlobalKeys.UI.Window.ShopWindow, () => ShopTemplate.Build(wares));
        bindings.BindView(GlobalKeys.UI.Window.InAppOfferWindow, () => OfferTemplates.StarterPack(wares));
        bindings.BindView(GlobalKeys.UI.Popup.ConfirmPurchasePopup, OfferTemplates.NoAds);
    }
}
