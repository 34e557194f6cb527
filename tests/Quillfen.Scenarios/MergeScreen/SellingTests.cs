/*
 * Sells a fighter through the confirmation popup and checks the wallet, the army and what can be
 * tapped afterwards. A quick sale pays 100 coins; the full price pays 200 and costs either a
 * skip-it or a watched ad. Most tests begin with Offer, which puts a level 3 fighter up for sale
 * beside a second one that must survive. The ad script sets whether an ad is there, how it is
 * displayed and when its reward arrives, and has to be set before the step that relies on it.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Localization;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Selling.Screens;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Ads;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class SellingTests
{
    private const string QuickSale = "SellNowButton";
    private const string FullPrice = "SellFullPriceButton";

    /// <summary>
    /// Of two skip-its the quick sale leaves both and the full price leaves one.
    /// </summary>
    [Theory]
    [InlineData(QuickSale, 100, 2), InlineData(FullPrice, 200, 1)]
    public void A_sale_pays_once_lets_coins_fly_and_brings_the_tray_back(string answer, ulong coins, ulong skipIts)
    {
        using var game = Offer(new Player { SkipIts = 2 });
        Assert.Contains("Sell this level 3 Terra fighter?", game.Texts);
        // Taken as a point before the first tap, so the second tap lands on the same spot whatever
        // the popup has done by then. A sale paid twice would show as 200 or 400 coins.
        var button = game.ScreenPointOf(game.Find(answer));

        game.Tap(button);
        game.Tap(button);
        Assert.NotEmpty(game.FindAll<AddMoneyParticle>());
        game.AwaitViews();

        Assert.Equal((coins, skipIts), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
        Assert.Equal([101], game.Army);
        Assert.True(game.CanReach(game.Find(GlobalKeys.UI.Elements.FireBuyButton)));
    }

    /// <summary>
    /// The moment of the reward and a display call that throws although the ad shows must make no
    /// difference: all four cases end in one full sale.
    /// </summary>
    [Theory]
    [InlineData(AdRewardTiming.BeforeClose, AdDisplay.Succeeds)]
    [InlineData(AdRewardTiming.AfterClose, AdDisplay.Succeeds)]
    [InlineData(AdRewardTiming.Late, AdDisplay.Succeeds)]
    [InlineData(AdRewardTiming.BeforeClose, AdDisplay.ThrowsButShows)]
    public void A_watched_ad_sells_for_the_full_price(AdRewardTiming timing, AdDisplay display)
    {
        // This player has no skip-its, so the full price has to be earned by the ad.
        using var game = Offer(new Player());
        (game.Ads.Script.Reward, game.Ads.Script.Display) = (timing, display);
        game.LoadAds();

        game.Tap(FullPrice);
        game.WatchAd();
        // Leaves time for the late reward to arrive before the wallet is read.
        game.Run(3);

        Assert.Equal(200ul, game.Progress.Wallet.MoneyCount);
        Assert.Equal([101], game.Army);
        Assert.True(game.Get<IInputService>().IsPlayerInputEnabled);
    }

    [Fact]
    public void An_ad_that_is_cut_short_leaves_only_the_quick_sale()
    {
        using var game = Offer(new Player());
        game.LoadAds();

        game.Tap(FullPrice);
        // The popup cannot be closed while the ad is running.
        Assert.False(game.Find<ConfirmPopup>().CloseButton!.IsUsable);
        game.CloseAd();
        // Another ad is loaded on purpose: the button stays off because this sale's ad was cut
        // short, not for want of an ad.
        game.LoadAds();
        Assert.False(game.Find<ConfirmPopup>().AdsSellButton.IsUsable);

        game.Tap(QuickSale);
        Assert.Equal(100ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_reward_that_comes_after_the_player_declined_sells_nothing()
    {
        using var game = Offer(new Player());
        game.Ads.Script.Reward = AdRewardTiming.Late;
        game.LoadAds();

        game.Tap(FullPrice);
        game.WatchAd();
        // The order makes the case: the ad is watched, the popup is dismissed, and only then does
        // the late reward come in.
        game.TapKey(Key.Escape);
        game.Run(3);

        // Both fighters are still there. The army reads 101 first although 303 was laid in cell 0,
        // so it does not follow the order of the cells.
        Assert.Equal([101, 303], game.Army);
        Assert.Equal(0ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_missing_ad_is_explained_until_one_arrives_and_can_then_be_asked_for_again()
    {
        // Offer is not used here, because the ads have to run dry before the popup opens.
        using var game = new Player { Board = [303, 101] }.Start();
        game.Ads.Script.HasFill = false;
        game.OfferForSale(cell: 0);
        var popup = game.Find<ConfirmPopup>();

        game.Tap(FullPrice);
        Assert.Equal(Localizer.Current.Translate("RewardAdUnavailableText"), popup.Description.Text);
        Assert.True(popup.FreeSellButton.IsUsable);

        game.Ads.Script.HasFill = true;
        // The arrival of an ad alone restores the question in the open popup, and the same button
        // then works.
        game.LoadAds();
        Assert.StartsWith("Sell this", popup.Description.Text, StringComparison.Ordinal);
        game.Tap(FullPrice);
        game.WatchAd();
        Assert.Equal(200ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void A_sale_that_has_gone_stale_takes_no_skip_it_and_can_still_be_closed()
    {
        using var game = Offer(new Player { SkipIts = 1 });
        // Preparing a sale of nothing makes the one on screen stale. Both answers must then leave
        // the wallet at 0 coins and 1 skip-it.
        game.Get<ISellContentService>().PrepareSaleNotification(null);

        game.Tap(FullPrice);
        game.Tap(QuickSale);
        game.Tap("CloseButton");

        Assert.Equal((0ul, 1ul), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
        Assert.False(game.Get<UISystem>().HasView(GlobalKeys.UI.Popup.ConfirmPopup));
    }

    [Fact]
    public void A_sale_before_the_fight_returns_to_the_boosters()
    {
        // The booster in stock makes the press bring up the boosters, the tray that must be back
        // after the sale is closed.
        using var game = new Player { Board = [303, 101], FireBoosters = 1 }.Start();
        game.PressFight();
        game.OfferForSale(cell: 0);

        game.Tap("CloseButton");
        game.AwaitViews();

        Assert.True(game.CanReach(game.Find(GlobalKeys.UI.Elements.FireBoosterButton)));
        Assert.Null(game.TryFind(GlobalKeys.UI.Elements.FireBuyButton));
    }

    private static GameDriver Offer(Player player)
    {
        // Replaces whatever board the player was given: 303 goes to cell 0, which is offered, and
        // 101 stays behind.
        var game = (player with { Board = [303, 101] }).Start();
        game.OfferForSale(cell: 0);
        return game;
    }
}
