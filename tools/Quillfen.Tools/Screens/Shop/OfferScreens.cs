/*
 * Captures windows that sell one product, all in a single game that Shoot starts and passes along.
 * The order matters: the first two steps close their window and run a second, leaving the screen
 * free for the next. The starter pack goes last because it ends with its payment deferred and
 * nothing closed.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Scene;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Offers.Legacy;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Shop;

/// <summary>The windows that sell a single product.</summary>
internal sealed class OfferScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var game = studio.StartShopper(StoreGestures.Roubles, hasBanner: true);
        ShootNoAds(studio, game);
        ShootOlderOffer(studio, game);
        ShootStarterPack(studio, game);
    }

    private static void ShootNoAds(Studio studio, GameDriver game)
    {
        game.Tap("NoAdsButton");
        game.Run(1);
        studio.Capture("no-ads", game);
        game.Tap("CancelButton");
        game.Run(1);
    }

    private static void ShootOlderOffer(Studio studio, GameDriver game)
    {
        // This window is built and spawned by hand, then closed through its own button object, not
        // by a name.
        var window = InAppOfferWindow.Build(Wares.Load(ContentFolder.Shipped));
        Stage.Current.Spawn(window.Node, game.Get<UIRoot>().Node);
        game.Run(1);
        studio.Capture("older-offer", game);
        game.Tap(window.CloseButton);
        game.Run(1);
    }

    private static void ShootStarterPack(Studio studio, GameDriver game)
    {
        game.OfferStarterPack();
        studio.Capture("starter-pack", game);

        // The verdict is set before Buy and Pay, so the payment ends as deferred and the waiting
        // state can be captured.
        game.StoreScript.Verdict = PaymentVerdict.Deferred;
        game.Tap("BuyButton");
        game.Pay();
        game.Run(2);
        studio.Capture("awaiting-confirmation", game);
    }
}
