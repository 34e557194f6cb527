/*
 * Checks the shop's two ad offers: what their slots show, what a watched, closed or skipped ad
 * pays, and how the countdown runs on. Most steps tap a slot and then compare its face, the pair
 * of price text and button state. For live ops, a recording reward and a route with recorded
 * claims stand in for the running event, so the test can see which of them received a tap.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;
using Quillfen.Scenarios.Purchases;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shop;

public sealed class ShopAdSlotTests
{
    private const string Coins = "shop_ad_soft_currency";
    private const string Ruby = "shop_ad_hard_currency";

    [Fact]
    public void A_watched_ad_pays_shows_its_card_and_counts_down_across_a_restart()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        game.OpenShop();
        Assert.Equal(("No video yet", false), Face(game, Coins));
        game.LoadAds();
        Assert.Equal(("Collect", true), Face(game, Coins));

        game.TapSlot(Coins);
        game.WatchAd();
        game.RunUntil(() => game.Texts.Contains("Thanks for watching!"));
        Assert.Equal(100UL, game.Progress.Wallet.MoneyCount);
        // The coins slot starts to count down while the ruby slot stays open: the two offers wait
        // separately.
        game.RunUntil(() => Face(game, Coins) == ("39:55", false));
        Assert.Equal(("Collect", true), Face(game, Ruby));

        using var next = game.Restart(away: TimeSpan.FromMinutes(10));
        next.OpenShop();
        // 39:55 less the ten minutes away is 29:55. The last digit is left open, so the seconds
        // spent on booting and opening the shop do not matter.
        Assert.StartsWith("29:5", next.Slot(Coins).Price.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ad_closed_early_pays_nothing_and_a_skip_it_pays_without_one()
    {
        using var game = Shoppers.Boot(StoreGestures.Dollars);
        var wallet = game.Progress.Wallet;
        game.LoadAds();
        game.OpenShop();

        game.TapSlot(Ruby);
        game.CloseAd();
        // The slot comes back on offer after an early close, so no countdown was started.
        game.RunUntil(() => Face(game, Ruby) == ("Collect", true));
        Assert.Equal(0UL, wallet.HardMoneyCount);

        // Two skip-its are given so that the spending of exactly one can be seen: 2 becomes 1, and
        // the 25 rubies arrive with no ad showing.
        wallet.SkipItsCount = 2;
        var slot = game.Slot(Ruby);
        Assert.Equal((false, true), (slot.AdImage!.IsRunning, slot.SkipItsImage!.IsRunning));
        game.TapSlot(Ruby);

        Assert.Null(game.Ads.Showing);
        Assert.Equal((25UL, 1UL), (wallet.HardMoneyCount, wallet.SkipItsCount));
        Assert.Equal(("4:00:00", false), Face(game, Ruby));
        Assert.Single(game.FindAll<AddMoneyParticle>());
    }

    [Fact]
    public void Live_ops_takes_the_claims_of_the_offers_that_it_runs_and_the_closing_of_a_shop_that_it_opened()
    {
        var (reward, route, requests) = (new CoinsReward(), new LiveOpsShopAdRoute(null), new List<ShopAdOfferType>());
        // The route owns both offers, and its claims are open until the first request is recorded.
        foreach (var type in new[] { ShopAdOfferType.SoftCurrency, ShopAdOfferType.HardCurrency })
            route.TakeOwnership(type, () => requests.Count == 0, () => Record(requests, type));
        using var game = Shoppers.Boot(
            StoreGestures.Dollars, overrides: bindings => bindings.BindInstance<LiveOpsShopAdRoute>(route));
        // The reward is passed as an argument of the window, which makes this a shop opened by
        // live ops and not by the player.
        game.Get<UISystem>().Start<ShopPresenter, NewShopWindow>(GlobalKeys.UI.Window.ShopWindow, [reward]);
        game.Run(1);

        game.TapSlot(Ruby);
        game.TapSlot(Coins);
        game.Tap(game.Shop.CloseButton);

        Assert.Equal(["claim", "closed"], reward.Calls);
        // The coins tap went to the reward that opened the shop, although the route owns that type
        // too; the ruby tap went to the route.
        Assert.Equal([ShopAdOfferType.HardCurrency], requests);
        Assert.All([Coins, Ruby], id => Assert.False(game.Slot(id).Button.Interactable));
        Assert.Single(game.FindAll<AddMoneyParticle>());
        // The close button only notifies the reward. The window stays, as CoinsReward does nothing
        // to close it.
        Assert.True(game.Get<UISystem>().HasView(GlobalKeys.UI.Window.ShopWindow));
    }

    /// <summary>
    /// 307 seconds are 5 minutes and 7 seconds. At 3600 the hours appear, and they are not turned
    /// into days: 90061 is 25 hours, 1 minute and 1 second.
    /// </summary>
    [Theory]
    [InlineData(307, "05:07"), InlineData(3599, "59:59"), InlineData(3600, "1:00:00"), InlineData(90061, "25:01:01")]
    public void The_countdown_shows_hours_only_when_there_are_some(int seconds, string expected) =>
        Assert.Equal(expected, ShopAdOfferSlotPresenter.FormatCountdown(seconds));

    private static (string Text, bool IsOn) Face(GameDriver game, string id) =>
        (game.Slot(id).Price.Text, game.Slot(id).Button.Interactable);

    /// <summary>
    /// Records its calls in order and can be claimed until the first of them.
    /// </summary>
    private sealed class CoinsReward : IShopAdOfferCommands
    {
        public event Action? OnChanged;

        public event Action? OnCommitted;

        public List<string> Calls { get; } = [];

        public ShopAdOfferType Type => ShopAdOfferType.SoftCurrency;

        public bool CanClaim => Calls.Count == 0;

        public bool HasSkipIts => false;

        public bool TryClaim()
        {
            // Recorded before the events are raised, so a listener that asks CanClaim already gets
            // false.
            Calls.Add("claim");
            OnCommitted?.Invoke();
            OnChanged?.Invoke();
            return true;
        }

        public void NotifyClosed() => Calls.Add("closed");
    }

    /// <summary>
    /// List.Add returns nothing, while the route's claim needs a bool that tells it succeeded.
    /// </summary>
    private static bool Record(List<ShopAdOfferType> requests, ShopAdOfferType type)
    {
        requests.Add(type);
        return true;
    }
}
