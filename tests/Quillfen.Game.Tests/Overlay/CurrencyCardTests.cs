/*
 * Checks which currency grants earn a notification card and how long that card lives. Tests
 * publish notices for the game's own progress and wallet, let game time run, and then look for the
 * card widget and the texts on screen. Most timings are cumulative within a test, so changing one
 * Run shifts what the later asserts see.
 */
using Quillfen.Engine.Tweening;
using Quillfen.Game.Ads;
using Quillfen.Game.Chains.Windows.Rewarded;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Chains;

namespace Quillfen.Game.Tests.Overlay;

public sealed class CurrencyCardTests
{
    // The older rewarded chain window, shown with a presenter that has nothing to show: only its being open counts.
    private const string ChainWindowId = GlobalKeys.UI.Window.RewardedChainWindow;

    private static readonly CurrencyGrantNotice Bought =
        new("a", CurrencyGrantSource.Purchase, CurrencyGrantProducer.Purchase, 1_200_000, 0, 3);

    [Fact]
    public void Each_grant_that_deserves_a_card_gets_one_in_turn()
    {
        using var game = Boot();
        var regular = Bought with { Source = CurrencyGrantSource.Regular, SoftAmount = 7 };
        // Refused in order: a regular source with the purchase producer, a blank id, and a notice
        // without amounts. The same regular source is accepted below once its producer is
        // RewardedChain.
        CurrencyGrantNotice[] refused =
            [regular, Bought with { GrantId = " " }, Bought with { SoftAmount = 0, SkipItsAmount = 0 }];

        Assert.All(refused, notice => Assert.False(Publish(game, notice)));
        Assert.False(game.Get<ICurrencyGrantPublisher>().TryPublish(game.Progress, new Wallet(), Bought));
        // Publishing the same notice again returns true but queues nothing: three successful calls
        // end as two cards, hence "1 more". The third call reuses id "a" with another source and
        // producer and still counts as a new grant.
        Assert.True(Publish(game, Bought) && Publish(game, Bought));
        Assert.True(Publish(game, regular with { Producer = CurrencyGrantProducer.RewardedChain }));
        game.Run(0.5);
        AssertShows(game, "Purchase received", "+1\u2009200\u2009000", "+3", "1 more");

        game.Tap(Card(game)!.CloseButton);
        game.Run(1);
        AssertShows(game, "Reward received", "+7");
        Assert.DoesNotContain("1 more", game.Texts);

        game.Run(4);
        // The grant is remembered after its card has gone, so publishing succeeds and shows
        // nothing.
        Assert.True(Publish(game, Bought));
        game.Run(0.5);
        Assert.Null(Card(game));
    }

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_card_keeps_its_time_behind_an_ad_or_a_chain_window(bool isAd)
    {
        using var game = Boot();
        game.LoadAds();
        Publish(game, Bought);
        game.Run(2.25);

        if (isAd)
            game.Get<IAdsService>().ShowInterstitial(AdPlacement.after_win);
        else
            game.Get<UISystem>().Start<StillRewardedChainPresenter, RewardedChainWindow>(ChainWindowId);
        // Six covered seconds would outlast the card if they counted. It is still there after 2.25
        // + 1.7 = 3.95 uncovered seconds, and gone once the last 1.1 take that to 5.05.
        game.Run(6);
        Assert.False(game.CanReach(Card(game)!.CloseButton.Node));

        if (isAd)
            game.WatchAd();
        else
            game.Get<UISystem>().Stop(ChainWindowId);
        game.Run(1.7);
        Assert.True(game.CanReach(Card(game)!.CloseButton.Node));
        game.Run(1.1);
        Assert.Null(Card(game));
    }

    [Fact]
    public void A_replaced_profile_takes_its_cards_with_it()
    {
        using var game = Boot();
        Publish(game, Bought);
        Publish(game, Bought with { GrantId = "b" });
        game.Run(0.5);

        var replaced = game.Progress.CopyForSaveSnapshot();
        replaced.UnseenNotices = new();
        game.Get<IPersistentProgressService>().Progress = replaced;
        game.Run(1);
        Assert.Null(Card(game));

        // On the old profile this repeat would show nothing; a card here means that the record of
        // handled grants went with that profile.
        Publish(game, Bought);
        game.Run(0.5);
        Assert.NotNull(Card(game));
    }

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_card_that_sticks_is_destroyed_and_the_next_is_shown(bool whileShowing)
    {
        using var game = Boot();
        Publish(game, Bought);
        Publish(game, Bought with { GrantId = "b", SoftAmount = 7 });
        game.RunUntil(() => Card(game) is not null);
        var stuck = Card(game)!;
        if (!whileShowing)
        {
            game.Run(0.5);
            game.Tap(stuck.CloseButton);
        }

        // Killing the tweens strands the card in its opening or its closing, according to
        // whileShowing, so no animation can finish it.
        Tween.KillAll(stuck);
        game.Run(5.5);

        Assert.True(stuck.IsDestroyed);
        Assert.Contains("+7", game.Texts);
    }

    [Fact]
    public void Faulty_settings_stop_the_start()
    {
        CurrencyNotificationSettingsSD?[] faulty =
        [
            null,
            new() { DisplaySeconds = 0 },
            new() { DisplaySeconds = double.NaN },
            new() { Producers = null },
            new() { Sources = [CurrencyGrantSource.Restore, CurrencyGrantSource.Restore] },
            new() { ChainSources = [(CurrencyGrantSource)5] },
        ];

        // Only Initialize may throw: the constructor runs before Assert.Throws is entered, so an
        // exception there would fail the case.
        Assert.All(faulty, settings =>
            Assert.Throws<InvalidOperationException>(new CurrencyNotificationSettings(settings).Initialize));
    }

    private static GameDriver Boot()
    {
        var game = GameDriver.BootAtLevel(5);
        game.Run(0.5);
        return game;
    }

    private static bool Publish(GameDriver game, CurrencyGrantNotice notice) =>
        game.Get<ICurrencyGrantPublisher>().TryPublish(game.Progress, game.Progress.Wallet, notice);

    /// <summary>
    /// SingleOrDefault throws on two cards, so each lookup also checks that at most one is up.
    /// </summary>
    private static CurrencyNotificationWidget? Card(GameDriver game) =>
        game.FindAll<CurrencyNotificationWidget>().SingleOrDefault();

    /// <summary>
    /// Only missing texts fail; extra texts on screen, their order and repeats are ignored.
    /// </summary>
    private static void AssertShows(GameDriver game, params string[] texts) => Assert.Empty(texts.Except(game.Texts));
}
