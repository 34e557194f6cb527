/*
 * Plays whole battles and shop claims in a booted game to check when ads appear, what they pay,
 * what they block and what is reported about them. Tests start from Boot, which serves the ad
 * settings and returns once a rewarded ad is ready. PlayUntilAdOrBoard then plays one battle and
 * tells whether an ad followed it, while shop ads are opened through IShopAdOfferService. An open
 * ad has to be watched or closed before the next battle, because that helper first waits for the
 * merge state. The class has no fields, but Time, Mixer and Screen are static, so their values are
 * read while the game concerned is running.
 */
using Quillfen.Engine.Audio;
using Quillfen.Engine.Input;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.UI.Localization;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Scenarios.Battle;
using Quillfen.Scenarios.Board;
using Quillfen.Scenarios.Book;
using Quillfen.Testing;
using static Quillfen.Game.Ads.ShopOffers.ShopAdOfferType;

namespace Quillfen.Scenarios.Ads;

public sealed class AdsTests
{
    [Fact]
    public void The_first_interstitial_follows_a_battle_after_a_minute_and_stops_the_game()
    {
        using var game = Boot();
        Assert.False(PlayUntilAdOrBoard(game));

        // Boot serves an interval of 60 seconds, so the battle just played brought no ad and the
        // next one does once the clock has moved by that much.
        game.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.True(PlayUntilAdOrBoard(game));
        // The ad holds both game time and sound. After it closes, the scale returns to 1.2, the
        // ordinary pace, and not to 1.
        Assert.Equal((0f, true), (Time.Scale, Mixer.Current.IsPaused));

        game.CloseAd();
        game.RunUntil(() => game.State == typeof(MergeState));
        Assert.Equal((1.2f, false), (Time.Scale, Mixer.Current.IsPaused));
        // The interval starts afresh with the ad just shown, so a battle played straight after it
        // goes without one.
        Assert.False(PlayUntilAdOrBoard(game));
    }

    [Fact]
    public void Without_the_timer_interstitials_follow_battles_5_7_and_9()
    {
        // Boot serves this value after its own fallback for the same key, which is how the test
        // gets the timer switched off.
        using var game = Boot(("interstitial_timer_enabled", "0"));
        game.Progress.BattleCount = 3;
        var followed = new List<int>();

        // Starting from 3, the loop plays battles 4 to 9. Battles 4, 6 and 8 return to the board
        // without an ad and add nothing to the list.
        while (game.Progress.BattleCount < 9)
        {
            if (!PlayUntilAdOrBoard(game))
                continue;

            followed.Add(game.Progress.BattleCount);
            game.WatchAd();
        }

        Assert.Equal([5, 7, 9], followed);
    }

    [Theory]
    [InlineData(AdRewardTiming.BeforeClose), InlineData(AdRewardTiming.Late)]
    public void A_shop_ad_pays_shows_its_card_and_cools_down_across_a_restart(AdRewardTiming timing)
    {
        using var game = Boot();
        game.Ads.Script.Reward = timing;

        Assert.True(game.Get<IShopAdOfferService>().Claim(SoftCurrency));
        game.WatchAd();
        // With the Late timing the reward arrives only after the ad has closed, so the test waits
        // for the card and does not look for it at once.
        game.RunUntil(() => game.Texts.Contains("Thanks for watching!"));
        Assert.Contains("+100", game.Texts);

        using var next = game.Restart(away: TimeSpan.FromMinutes(10));
        Assert.Equal(100ul, next.Progress.Wallet.MoneyCount);
        // This is what must still be left, in seconds, after the ten minutes away. The span of ten
        // allows for the game time spent around the restart.
        Assert.InRange(next.Get<IShopAdOfferService>().GetRemainingCooldown(SoftCurrency), 1790, 1800);
    }

    [Fact]
    public void A_shop_ad_closed_early_pays_nothing_and_a_skip_it_pays_without_one()
    {
        using var game = Boot();
        var (offers, wallet) = (game.Get<IShopAdOfferService>(), game.Progress.Wallet);

        offers.Claim(HardCurrency);
        // One claim at a time: while the first offer's ad is pending, a claim for another currency
        // is refused too.
        Assert.False(offers.Claim(SoftCurrency));
        game.CloseAd();
        // Three seconds give a late payment or its card the time to turn up before the test says
        // that there was none.
        game.Run(3);
        // An ad closed early starts no cooldown, so the same offer can be claimed again.
        Assert.Equal((0ul, true), (wallet.HardMoneyCount, offers.CanShowAd(HardCurrency)));
        Assert.Empty(game.FindAll<CurrencyNotificationWidget>());

        wallet.SkipItsCount = 3;
        // With a skip it in the wallet the claim pays at once and opens no ad. The second claim is
        // refused and costs nothing, so 3 skip its become 2 and the 25 are paid once.
        Assert.True(offers.Claim(HardCurrency));
        Assert.False(offers.Claim(HardCurrency));
        Assert.Null(game.Ads.Showing);
        Assert.Equal((25ul, 2ul), (wallet.HardMoneyCount, wallet.SkipItsCount));
    }

    [Fact]
    public void A_rewarded_screen_shown_again_is_the_one_kept_and_looks_as_it_did_new()
    {
        using var game = Boot();
        var offers = game.Get<IShopAdOfferService>();

        Assert.True(offers.Claim(SoftCurrency));
        var (fresh, freshLook) = ScreenAfterTwoFrames(game);
        // The first showing runs on past its opening frames, so anything it leaves behind on the
        // screen would spoil the comparison with the second showing.
        game.Run(2);
        game.WatchAd();
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady);

        Assert.True(offers.Claim(HardCurrency));
        var (kept, keptLook) = ScreenAfterTwoFrames(game);
        // The same object must come back, and its picture must match the one taken at the same
        // age, two frames after it appeared.
        Assert.Same(fresh, kept);
        Assert.Equal(freshLook, keptLook);
        game.CloseAd();
        Assert.False(kept.Node.ActiveSelf);
    }

    // The screen is kept from one ad to the next, so words fixed when it was built stayed in the first ad's language.
    [Fact]
    public void A_rewarded_screen_kept_across_a_change_of_language_speaks_the_new_one()
    {
        using var game = Boot();
        var offers = game.Get<IShopAdOfferService>();
        Assert.True(offers.Claim(SoftCurrency));
        game.WatchAd();
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady);

        // The language changes between the two showings, when the screen has already been built
        // with the earlier words.
        game.Get<ILocalizationService>().SetLocalization(LanguageType.German);
        Assert.True(offers.Claim(HardCurrency));
        game.RunUntil(() => game.Ads.Showing is not null);
        game.Step(2);

        var words = Reader.TextsOf(game.Ads.Showing!.Node);
        Assert.Contains("Hier könnte deine Werbung stehen", words);
        Assert.Contains("Dies ist nur ein Platzhalter für Werbung. Nichts verlässt dein Gerät.", words);
        Assert.DoesNotContain("Your ad could be here", words);
    }

    /// <summary>
    /// Both pictures are taken exactly two frames after an ad appears; taken at different ages,
    /// they could differ for that reason alone.
    /// </summary>
    private static (FullscreenAdScreen Screen, List<string> Look) ScreenAfterTwoFrames(GameDriver game)
    {
        game.RunUntil(() => game.Ads.Showing is not null);
        game.Step(2);
        var screen = game.Ads.Showing!;
        return (screen, NodePicture.Of(screen.Node));
    }

    [Fact]
    public void The_board_cannot_be_played_through_an_ad()
    {
        using var game = Boot();
        // The cells' screen points are collected before the ad opens, so the drag below aims at
        // real places on the board.
        var cells = game.FindAll<Cell>().Select(cell => game.ScreenPointOf(cell.Node)).ToList();
        var fighter = game.FindAll<Fighter>().MinBy(each => each.Node.Position.X)!;
        var home = fighter.Node.Position;

        game.Get<IShopAdOfferService>().Claim(SoftCurrency);
        game.Step(2);
        var start = game.ScreenPointOf(fighter.Node);
        // The farthest cell in the left half of the screen is the target, so a drag that got
        // through the ad would plainly move the fighter from its home.
        game.Drag(start, cells.Where(cell => cell.X < Screen.Width / 2f).MaxBy(cell => (cell - start).Length()));
        game.WatchAd();
        game.Run(1);

        Assert.Equal(home, fighter.Node.Position);
    }

    [Fact]
    public void The_layout_makes_room_for_the_banner_at_any_window_size()
    {
        // The block disposes of the game without a banner before the second one boots.
        using (var plain = Boot())
            Assert.Null(plain.TryFind("SandboxBanner"));

        using var game = Boot(("banner_enabled", "1"));
        foreach (var (width, height) in new[] { (540, 960), (720, 960) })
        {
            Screen.Resize(width, height);
            game.Run(1);

            var bannerTop = ((RectNode)game.Find("SandboxBanner/Strip")).ScreenBounds.Top;
            // The banner's height scales with the width: 540 gives 75 and 720 gives 100. Heights
            // count up from the bottom of the window, so a button is clear of the banner when its
            // lower edge is at or above that figure.
            Assert.Equal(width * 50f / 360, bannerTop, tolerance: 0.1f);
            Assert.All(game.FindAll<Button>(), button => Assert.True(
                button.RectNode.ScreenBounds.Bottom >= bannerTop, $"{button.Node} is under the banner."));
        }
    }

    [Fact]
    public void A_played_level_is_reported_to_all_three_services_as_sampled()
    {
        using var game = Boot(("analytics_sampling", """{"progression":100,"ads_shown":0}"""));
        // A minute makes an interstitial due after the battle, and the ad events below depend on
        // it.
        game.Clock.Advance(TimeSpan.FromSeconds(60));

        PlayUntilAdOrBoard(game);
        game.WatchAd();

        var metrics = game.Get<SandboxProductMetrics>().Log;
        var events = Names(game.Get<SandboxEventAnalytics>().Log);
        // The last line is left out here because only its name, ad_revenue, is checked, just
        // below. The weak fighter loses, hence "failed" for level 5.
        Assert.Equal(
            [
                """activation {"firstActivationAsUpdate":true}""",
                """progression {"status":{"start":{"levelID":5}}}""",
                """progression {"status":{"failed":{"levelID":5}}}""",
            ],
            metrics.ReadLines().SkipLast(1));
        Assert.Equal("ad_revenue", Names(metrics).Last());
        // The filter would let ads_shown through, so the exact list also proves that this event,
        // sampled at 0, was not sent.
        Assert.Equal(
            ["ads_interstitial_available", "ads_interstitial_start", "ad_impression", "ads_interstitial_watched"],
            events.Where(name => name.StartsWith("ad", StringComparison.Ordinal)));
        Assert.Equal(["push_token", "ad_revenue"], Names(game.Get<SandboxAttribution>().Log));
    }

    /// <summary>
    /// A log line is the event's name, a space and its data, so the part before the first space is
    /// the name.
    /// </summary>
    private static IEnumerable<string> Names(AnalyticsLog log) => log.ReadLines().Select(line => line.Split(' ')[0]);

    /// <summary>
    /// A player with one weak fighter and no money, once the game has loaded its ads by itself. The ads follow the
    /// game's own fallbacks, not the gentler start of the shipped sandbox, unless a test serves other values.
    /// </summary>
    private static GameDriver Boot(params (string Key, string Value)[] remoteValues)
    {
        (string, string)[] fallbacks =
        [
            ("interstitial_timer_enabled", "1"), ("ads_round_range", "2"), ("ads_first_delay", "5"),
            ("interstitial_timer_first_show_mode", "0"),
            ("interstitial_timer_interval_seconds", "60"), ("interstitial_reward_timer_mode", "0"),
        ];
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress =>
            {
                // The grid has 15 cells: one fighter and 14 zeros for the empty ones.
                progress.PlayerGridData.FighterIds = [Fights.Weakling, .. new int[14]];
                progress.Wallet.ApplyPurchaseBalances(0, 0, 0);
            },
            BeforeBoot = booting =>
            {
                // The test's own values are served last, so that they win over a fallback with the
                // same key, and all of them are in place before the game boots.
                foreach (var (key, value) in fallbacks.Concat(remoteValues))
                    booting.Get<SandboxRemoteConfig>().Serve(key, value);
            },
        });
        // Tests may claim a rewarded offer straight after Boot because of this wait.
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady);
        return game;
    }

    private static bool PlayUntilAdOrBoard(GameDriver game)
    {
        game.RunUntil(() => game.State == typeof(MergeState));
        game.Run(0.5);
        game.FightToReward();
        game.Tap("CollectButton");
        // Whichever comes first ends the wait. The result asks about the ad alone, so false means
        // that the game is back on the board with no ad open.
        game.RunUntil(() => game.Ads.Showing is not null || game.State == typeof(MergeState));
        return game.Ads.Showing is not null;
    }
}
