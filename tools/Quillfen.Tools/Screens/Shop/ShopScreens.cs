/*
 * Captures the shop in three separate games: one scrolled through in dollars, one taken through a
 * purchase in roubles with a banner, and one whose store catalog fails. Within a game the steps
 * build on each other, since scroll position and purchases carry over to later captures.
 */
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Shop;

/// <summary>The shop from top to bottom, in the middle of a purchase, after one, and without its store.</summary>
internal sealed class ShopScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        ShootShelves(studio);
        ShootPurchase(studio);
        ShootWithoutStore(studio);
    }

    private static void ShootShelves(Studio studio)
    {
        using var game = studio.StartShopper(StoreGestures.Dollars, hasBanner: false);
        game.OpenShop();
        studio.Capture("top", game);
        CaptureAt(studio, game, "rubies", position: 0.52f);
        CaptureAt(studio, game, "bottom", position: 0);
    }

    private static void ShootPurchase(Studio studio)
    {
        using var game = studio.StartShopper(StoreGestures.Roubles, hasBanner: true);
        game.OpenShop();
        CaptureAt(studio, game, "banner", position: 0);

        game.TapSlot("starterpack");
        game.AwaitPaymentSheet();
        // The banner capture left the list at 0, so it is moved to the other end, 1, while the
        // payment sheet is still waiting for Pay.
        CaptureAt(studio, game, "locked", position: 1);

        game.Pay();
        game.Run(1.5);
        studio.Capture("bought", game);

        game.Run(5);
        game.TapSlot("shop_ad_hard_currency");
        game.Run(0.5);
        studio.Capture("claimed", game);
    }

    private static void ShootWithoutStore(Studio studio)
    {
        using var game = studio.StartGame(new GameOptions
        {
            Level = 5,
            BeforeBoot = booting => booting.StoreScript.Answer(StoreRequest.Catalog, AnswerStyle.Failed),
        });
        game.OpenShop();
        studio.Capture("no-store", game);
    }

    /// <summary>
    /// Position runs from 1 at the top to 0 at the bottom. One step follows the change, so that the
    /// capture shows the list after the game has processed it.
    /// </summary>
    private static void CaptureAt(Studio studio, GameDriver game, string name, float position)
    {
        game.Shop.List.VerticalPosition = position;
        game.Step();
        studio.Capture(name, game);
    }
}
