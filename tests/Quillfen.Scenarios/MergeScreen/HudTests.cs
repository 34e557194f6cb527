/*
 * Drives the merge screen of a booted game by tapping named nodes and letting game time run, then
 * reads back windows, texts, sprites and screen bounds. The tests follow the buttons to their
 * windows, the no-ads offer through levels and its time limit, the balances, the book's
 * notification, the level banner, and the layout above an ad banner. Each test boots a game of its
 * own and disposes of it at the end, so no state passes between them. What a button does depends
 * on when it is tapped, because the level banner holds the offers' line for the first seconds.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Ads.Banner;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.Map.Banner;
using Quillfen.Game.Gameplay.Map.Window;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Purchases.Shop.Offers;
using Quillfen.Game.Purchases.Shop.Window;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.Sandbox.Analytics;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class HudTests
{
    /// <summary>
    /// Seconds to run before tapping an offer. The level banner test brackets the moment: after 1
    /// second the no-ads button cannot be reached, after 3 it can, so 3.5 lies past the change.
    /// </summary>
    private const double UntilOffersShow = 3.5;

    [Fact]
    public void Each_button_leads_to_its_own_window()
    {
        // One counter per kind of window, so a button wired to the wrong window leaves the
        // expected count unchanged and fails.
        Visits shop = new(), settings = new(), book = new(), map = new(), games = new(), noAds = new();
        using var game = new Player
        {
            Overrides = bindings =>
            {
                bindings.BindInstance<IShopOpener>(shop);
                bindings.BindInstance<ISettingsOpener>(settings);
                bindings.BindInstance<IBookOpener>(book);
                bindings.BindInstance<IMapOpener>(map);
                bindings.BindInstance<IOtherGamesOpener>(games);
                bindings.BindInstance<INoAdsPurchaseOpener>(noAds);
            },
        }.Start();
        game.Run(UntilOffersShow);

        (string Button, Visits Window)[] routes =
        [
            ("SoftWidget", shop), ("HardWidget", shop), ("SkipItsWidget", shop), ("SettingsButton", settings),
            ("BookButton", book), ("MapButton", map), ("OtherGamesButton", games),
        ];
        foreach (var (button, window) in routes)
        {
            // Three of the routes share the shop's counter, which goes from 0 to 3 over the loop,
            // so each tap is measured against the count just before it.
            var before = window.Count;
            game.Tap(button);
            Assert.True(window.Count == before + 1, button);
        }

        // The window itself is replaced by a counter here, so the event has to come from the
        // button's side of the opener.
        Assert.Contains(game.Get<SandboxEventAnalytics>().Log.ReadLines(), line => line.Contains("other_games_open"));

        // No-ads is a coordinated offer: it comes through the offer queue, not the direct purchase opener.
        game.Tap("NoAdsButton");
        game.RunUntil(() => game.FindAll<ConfirmPurchasePopup>().Count > 0);
        Assert.Equal(0, noAds.Count);
    }

    // The board keeps its window's presenter from one level to the next, and with it the no-ads button's request.
    [Fact]
    public void The_no_ads_button_offers_no_ads_on_the_board_of_every_level()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5 });
        for (var fight = 0; fight < 2; fight++)
        {
            game.Run(UntilOffersShow);
            game.Tap("NoAdsButton");
            // The index of the fight goes into the failure message, which tells whether the first
            // board or the one after a fight made no offer.
            game.RunUntil(() => game.TryFindText("Remove ads") is not null, withinSeconds: 5, what: $"no ads, {fight}");
            game.Run(1);
            game.TapKey(Key.Escape);
            // The offer has to be gone before the next pass, or its leftover text would satisfy
            // that pass's wait without the button doing anything.
            game.RunUntil(() => game.TryFindText("Remove ads") is null, withinSeconds: 5);

            game.FightToReward();
            game.ReturnToBoard();
        }
    }

    // An offer may stay an hour on screen (the offers' active timeout); then the queue stops it. Its window leaves by
    // its animation, so the queue notes that the stop did not release it at once, and hears the release frames later.
    [Fact]
    public void A_no_ads_offer_left_open_goes_at_its_hour_and_the_button_offers_it_again()
    {
        using var game = GameDriver.Boot(new GameOptions { Level = 5 });
        game.Run(UntilOffersShow);
        game.Tap("NoAdsButton");
        game.RunUntil(() => game.FindAll<ConfirmPurchasePopup>().Count == 1, withinSeconds: 5);

        // 59 minutes are 3540 seconds, when the offer must still stand. The wait below allows 90
        // more, so it has to close around the 3600 of its hour and neither a minute early nor much
        // late.
        game.Idle(59 * 60);
        Assert.Single(game.FindAll<ConfirmPurchasePopup>());
        game.IdleUntil(() => game.FindAll<ConfirmPurchasePopup>().Count == 0, withinSeconds: 90);

        // Fails on a second entry as well as on none: the stop is noted as unconfirmed just once.
        Assert.Single(game.Logged, entry => entry.Message == "[Overlay] SurfaceReleaseUnconfirmed");
        game.Run(1);
        game.Tap("NoAdsButton");
        game.RunUntil(() => game.FindAll<ConfirmPurchasePopup>().Count == 1, withinSeconds: 5);
    }

    [Fact]
    public void The_shop_that_the_coins_open_shows_the_coins_and_the_map_shows_the_rubies_too()
    {
        // Three different amounts, so that a widget showing the wrong currency cannot pass by
        // chance.
        using var game = new Player { Coins = 1234, Rubies = 56, SkipIts = 7 }.Start();
        game.Run(UntilOffersShow);

        game.TapAndWait("SoftWidget");
        Assert.Equal(["1234", "56", "7"], Balances(game.Find<NewShopWindow>().Node));
        game.TapAndWait("CloseButton");

        game.TapAndWait("MapButton");
        Assert.Equal(["1234", "56", "7"], Balances(game.Find<MapWindow>().Node));

        // Searches only below the window's node, which keeps the currency widgets of the merge
        // screen behind it out of the result. The order is that of the widgets in the window.
        static string[] Balances(Node window) =>
            [.. window.FindAllInChildren<CurrencyWidget>().Select(widget => widget.MoneyText.Text)];
    }

    [Fact]
    public void The_book_calls_for_attention_while_it_holds_an_unseen_fighter()
    {
        using var game = new Player { Coins = 50 }.Start();
        var (book, progress) = (game.Find<MergeStateWindow>().BookButton, game.Progress);
        // With the set emptied, the fighter bought next counts as newly unlocked even if the
        // starting board had already unlocked it.
        progress.UnlockedFightersIds.Clear();

        game.Tap(GlobalKeys.UI.Elements.WindBuyButton);
        Assert.True(book.IsNotificationShown);

        // Hands the book's panels the same ids that are unlocked, so none is left unseen. The
        // notification must fall at once, as no frame runs before the check.
        progress.UnlockedFightersPanelsData.SetUnlockedFighters(progress.UnlockedFightersIds);
        Assert.False(book.IsNotificationShown);
    }

    [Fact]
    public void The_level_banner_marks_the_way_so_far_and_then_gives_its_line_to_the_offers()
    {
        using var game = new Player().Start();
        game.Run(1);
        var (won, current, closed) = (LevelMarks.Opened, LevelMarks.Current, LevelMarks.Closed);

        Assert.NotNull(game.TryFind("LevelBanner"));
        // Level 5 is the third of seven, which gives two levels won, one current and four closed:
        // 2 + 1 + 4 = 7 marks.
        Assert.Equal(
            [won, won, current, closed, closed, closed, closed],
            game.FindAll<LevelStatus>().Select(mark => mark.Node.FindInChildren<Image>()!.Sprite));
        Assert.False(game.CanReach(game.Find("NoAdsButton")));

        // Three seconds have now passed in all. The banner has gone, the no-ads button has become
        // reachable, and a single text starting with "Level" remains.
        game.Run(2);
        Assert.Null(game.TryFind("LevelBanner"));
        Assert.Equal(["Level 5"], game.Texts.Where(text => text.StartsWith("Level", StringComparison.Ordinal)));
        Assert.True(game.CanReach(game.Find("NoAdsButton")));
    }

    /// <summary>
    /// Three screen shapes, 9:16, 9:20 and 3:4, since the gap between launcher and banner depends
    /// on width and height.
    /// </summary>
    [Theory]
    [InlineData(540, 960), InlineData(540, 1200), InlineData(720, 960)]
    public void The_level_banner_stays_clear_of_the_qa_launcher_of_a_development_build(int width, int height)
    {
        var device = new DriverOptions { Width = width, Height = height };
        using var game = new Player { Build = BuildType.Development, Device = device }.Start();
        // One second is early enough to find the banner still up; by three it is gone.
        game.Run(1);

        var launcher = ((RectNode)game.Find("QA launcher")).ScreenBounds;
        var banner = ((RectNode)game.Find("LevelBanner")).ScreenBounds;
        // The comparison is strict, so edges that merely touch fail too.
        Assert.True(launcher.Right < banner.Left, $"The launcher at {launcher} reaches the banner at {banner}.");
    }

    [Theory]
    [InlineData(540, 960), InlineData(540, 1200), InlineData(720, 960)]
    public void A_banner_lifts_both_trays_and_the_field_without_anything_overlapping(int width, int height)
    {
        const float banner = 100;
        using var game = new Player { FireBoosters = 1, Device = new() { Width = width, Height = height } }.Start();
        // Found before the press, because the tray of fighters gives way to the boosters and a
        // later search would not find this button. The reference keeps its bounds readable for the
        // checks below.
        var fighters = game.Find(GlobalKeys.UI.Elements.FireBuyButton);
        var fight = game.Find("FightButton");
        // With a fire booster in stock, the first press brings up the boosters instead of starting
        // the fight.
        game.PressFight();
        var boosters = game.Find(GlobalKeys.UI.Elements.FireBoosterButton);

        game.Get<BannerBottomReserveService>().Dispose();
        game.Get<BannerBottomReserveService>().TestInvoke(banner);
        // A single frame is all the layout gets to follow the new reserve.
        game.Step();

        var field = game.Get<IGameFactory>().GameWorldRoot!.Environment!;
        // Y grows upwards. The fight button must stand on or above the banner's 100 pixels and at
        // least its own height below the boosters: if it is 80 high and the boosters' bottom is at
        // 260, its bottom may lie from 100 to 180.
        Assert.InRange(BoundsOf(fight).Bottom, banner, BoundsOf(boosters).Bottom - BoundsOf(fight).Height);
        // The taller of the two trays decides, with one pixel allowed for rounding. The next check
        // holds the field's upper end below the world's top limit in the same way.
        Assert.True(Math.Max(BoundsOf(fighters).Top, BoundsOf(boosters).Top) <= HeightOf(field.BottomRangeMarker) + 1);
        Assert.True(HeightOf(field.TopRangeMarker) <= game.Get<UIRoot>().WorldTopLimitMarker.ScreenBounds.Bottom + 1);

        static Rect BoundsOf(Node node) => ((RectNode)node).ScreenBounds;

        // Projects a marker's world position to screen pixels, so that it can be compared with the
        // bounds of UI nodes.
        float HeightOf(Node marker) => game.Get<UIRoot>().Camera.WorldToScreen(marker.Position).Y;
    }
}
