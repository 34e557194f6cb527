/*
 * Shows the grant card twice by claiming an offer and watching its ad, then taps it once above a
 * chain button and once where only the card lies. The first tap must reach the button beneath, and
 * both must send the card away.
 */
using System.Numerics;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

/// <summary>The card that announces a grant drops over the board's top buttons for seconds, and costs them no tap.</summary>
public sealed class CurrencyCardTests
{
    [Fact]
    public void A_tap_on_the_card_over_a_chain_button_opens_the_chain_and_dismisses_the_card_as_a_tap_elsewhere_does()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5 });
        var chain = game.Find<RewardedChainHudElement>().Button!;
        // The button's position is of use only once it can be reached, so the test waits for that
        // before measuring it.
        game.RunUntil(() => game.CanReach(chain.Node), withinSeconds: 20);
        var overChain = game.ScreenPointOf(chain.Node);

        ShowCard(game, ShopAdOfferType.SoftCurrency);
        // Makes sure that the card really covers the button; otherwise the tap would prove
        // nothing.
        Assert.True(game.Find<CurrencyNotificationWidget>().SlideTarget!.ScreenBounds.Contains(overChain));
        game.Tap(overChain);
        game.AwaitViews();
        Assert.True(game.Get<UISystem>().HasView(GlobalKeys.UI.Window.RewardedChainV63Window));
        game.Get<UISystem>().Stop(GlobalKeys.UI.Window.RewardedChainV63Window);
        game.AwaitViews();
        game.RunUntil(() => game.FindAll<CurrencyNotificationWidget>().Count == 0, withinSeconds: 2);

        ShowCard(game, ShopAdOfferType.HardCurrency);
        game.Tap(PointOverNothingButTheCard(game.Find<CurrencyNotificationWidget>()));
        game.RunUntil(() => game.FindAll<CurrencyNotificationWidget>().Count == 0, withinSeconds: 2);
    }

    // Along the card's middle, a point where no button of the board lies beneath it.
    private static Vector2 PointOverNothingButTheCard(CurrencyNotificationWidget card)
    {
        var face = card.SlideTarget!;
        var (bounds, graphic) = (face.ScreenBounds, face.Get<CurrencyNotificationCardGraphic>());
        // Tries points 8 pixels apart from the left edge. Above a button the router names
        // something other than the card's graphic, so a match means that only the card would take
        // the tap.
        for (var x = bounds.X + 8; x < bounds.X + bounds.Width; x += 8)
        {
            var point = new Vector2(x, bounds.Center.Y);
            if (PointerRouter.Current.WidgetAt(point) == graphic)
                return point;
        }

        throw new InvalidOperationException("The card lies over buttons from end to end.");
    }

    private static void ShowCard(GameDriver game, ShopAdOfferType offer)
    {
        Assert.True(game.Get<IShopAdOfferService>().Claim(offer));
        game.WatchAd();
        game.RunUntil(() => game.Texts.Contains("Thanks for watching!"));
        // Gives the card a second to slide into place, since the callers measure its bounds at
        // once.
        game.Run(1);
    }
}
