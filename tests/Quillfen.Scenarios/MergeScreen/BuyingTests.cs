/*
 * Checks how the four cards of the board sell fighters for coins, for skip-its and for watched
 * ads, and what is left after each payment. With coins a card sells a level 1 fighter; without
 * them it offers a better one, once, until coins come back. Fighter ids carry the element in the
 * hundreds and the level in the last two digits, so 202 is the second element at level 2.
 * Level3Chance fixes the odds of a level 3 offer, which makes the ids predictable, and
 * TakeAFighterForAnAd prepares the state that follows a rewarded ad.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Shell;
using Quillfen.Sandbox.Ads;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

public sealed class BuyingTests
{
    private const string Fire = GlobalKeys.UI.Elements.FireBuyButton;
    private const string Water = GlobalKeys.UI.Elements.WaterBuyButton;

    [Fact]
    public void Each_card_sells_its_own_element_until_the_coins_run_out()
    {
        using var game = new Player { Board = [], Coins = 200 }.Start();

        foreach (var (bought, card) in Cards(game).Index())
        {
            // Icon and army are taken before the tap, because the purchase changes the army and
            // may redraw the card.
            var shown = card.FighterIcon.Sprite;
            var before = game.Army;
            game.Tap(card);
            // Except is a set difference, so this works because the board starts empty and each
            // card adds an id not there before; a repeated id would leave nothing for Single.
            Assert.Same(FighterPictures.Icon(game.Army.Except(before).Single()), shown);
            // Each card costs 50, so the purse shows 150, 100, 50 and finally 0.
            Assert.Equal($"{150 - 50 * bought}", game.Find<GameLoopWindow>().MoneyWidget.MoneyText.Text);
        }

        Assert.Equal([101, 201, 301, 401], game.Army);
    }

    [Fact]
    public void A_skip_it_buys_one_better_fighter_and_no_second_until_coins_have_come_back()
    {
        // The default board holds one 101. A chance of 0 keeps the better offer at level 2.
        using var game = new Player { SkipIts = 3, Overrides = Level3Chance(0) }.Start();

        game.Tap(Water);
        game.Run(2);
        // Refused although two skip-its remain: the one better fighter has been taken, so the army
        // and the count below stay as the first tap left them.
        game.Tap(Fire);

        Assert.Equal([101, 202], game.Army);
        Assert.Equal(2ul, game.Progress.Wallet.SkipItsCount);
        Assert.All(Cards(game), card => Assert.Equal(("1/1", false), (card.CounterText.Text, card.Button.IsUsable)));

        using var restarted = game.RestartAfterKill();
        restarted.Run(1);
        // Fifty coins pay for exactly one fighter. The first tap buys 101 with them, which renews
        // the better offer, and the second takes 102 for a skip-it, leaving one.
        restarted.Progress.Wallet.MoneyCount = 50;
        restarted.Tap(Fire);
        restarted.Tap(Fire);

        Assert.Equal([101, 101, 102, 202], restarted.Army);
        Assert.Equal(1ul, restarted.Progress.Wallet.SkipItsCount);
    }

    [Fact]
    public void The_tap_after_the_last_coin_starts_no_ad_for_a_second()
    {
        using var game = new Player { Coins = 50 }.Start();
        game.LoadAds();

        game.Tap(Fire);
        // A quick second tap, meant for another purchase, finds the coins gone and must not start
        // an ad. The wait of 0.6 seconds shows that none starts late either.
        game.Tap(Fire);
        game.Run(0.6);
        Assert.Null(game.Ads.Showing);

        // A full second after the last purchase, a tap counts as a wish for the ad.
        game.Run(0.4);
        game.Tap(Fire);
        game.Step(2);
        Assert.NotNull(game.Ads.Showing);
    }

    [Theory]
    [InlineData(AdRewardTiming.BeforeClose), InlineData(AdRewardTiming.AfterClose), InlineData(AdRewardTiming.Late)]
    public void An_ad_pays_only_when_watched_and_then_switches_every_card_off(AdRewardTiming timing)
    {
        using var game = new Player { Overrides = Level3Chance(0) }.Start();
        game.Ads.Script.Reward = timing;
        game.LoadAds();
        game.Run(1);

        game.Tap(Water);
        // Closed before its end, the ad gives nothing, and the offer stays open for the next one.
        game.CloseAd();
        Assert.Equal([101], game.Army);

        // The first ad has been used up, so another must be loaded before the card can offer it.
        game.LoadAds();
        game.Run(1);
        game.Tap(Water);
        game.WatchAd();
        game.Run(3);

        Assert.Equal([101, 202], game.Army);
        Assert.True(game.Get<IInputService>().IsPlayerInputEnabled);
        Assert.All(Cards(game), card => Assert.Equal(("1/1", false), (card.CounterText.Text, card.Button.IsUsable)));
    }

    // The fighter that an ad gives is saved with the mark that the profile has had its one, in the same save: a launch
    // after a kill finds both, and offers no second for another ad.
    [Fact]
    public void The_fighter_that_an_ad_gave_is_saved_with_its_mark_and_no_second_comes_after_a_kill()
    {
        using var game = TakeAFighterForAnAd();

        using var restarted = game.RestartAfterKill();
        restarted.LoadAds();
        restarted.Run(1);
        restarted.Tap(Fire);
        restarted.Step(2);

        Assert.Equal([101, 202], restarted.Army);
        Assert.Equal(1, restarted.Progress.OtherData.RewardedFightersReceivedCount);
        Assert.Null(restarted.Ads.Showing);
    }

    [Fact]
    public void The_card_that_an_ad_paid_for_sells_again_once_coins_have_come_back()
    {
        using var game = TakeAFighterForAnAd();

        // Coins return the card to its ordinary sale: Water now gives 201 beside the 202 from the
        // ad.
        game.Progress.Wallet.MoneyCount = 50;
        game.Run(1);
        game.Tap(Water);

        Assert.Equal([101, 201, 202], game.Army);
    }

    /// <summary>
    /// The cases choose coins, a skip-it and an ad in turn as the payment that the card would take.
    /// </summary>
    [Theory]
    [InlineData(50, 0), InlineData(0, 1), InlineData(0, 0)]
    public void A_full_board_takes_no_payment_of_any_kind(ulong coins, ulong skipIts)
    {
        // Fifteen fighters fill every cell of the board.
        int[] fullBoard = [.. Enumerable.Repeat(101, 15)];
        using var game = new Player { Board = fullBoard, Coins = coins, SkipIts = skipIts }.Start();
        game.LoadAds();
        game.Run(1);

        game.Tap(Fire);
        game.AwaitViews();

        Assert.Equal((coins, skipIts), (game.Progress.Wallet.MoneyCount, game.Progress.Wallet.SkipItsCount));
        Assert.Null(game.Ads.Showing);
    }

    [Fact]
    public void One_card_at_most_offers_level_three_and_keeps_it_until_coins_buy_again()
    {
        using var game = new Player { SkipIts = 1, Overrides = Level3Chance(100) }.Start();
        var wallet = game.Progress.Wallet;
        var favoured = new HashSet<BuyVorkinButton>();

        for (var draw = 0; draw < 24; draw++)
        {
            var card = Favoured(game);
            // A change in skip-its must not draw the favoured card anew.
            wallet.SkipItsCount++;
            Assert.Same(card, Favoured(game));
            favoured.Add(card);
            // Coins that come and go again end one offer and start the next, so each round of the
            // loop makes one new draw.
            wallet.MoneyCount = 50;
            wallet.MoneyCount = 0;
        }

        // Over 24 draws each of the four cards must have been favoured at least once.
        Assert.Equal(4, favoured.Count);
        game.Tap(Favoured(game));
        // The remainder by 100 is the level, so 203 gives 3. The new fighter is last in the army
        // because its id is above the 101 already there.
        Assert.Equal(3, game.Army[^1] % 100);
    }

    [Fact]
    public void A_faulty_configuration_is_told_fault_by_fault()
    {
        var shipped = BuyVorkinsWidgetConfig.Load(ContentFolder.Shipped);
        var reward = shipped.Fire.Level2AdReward;
        // Each value breaks one rule: a chance of 101, a missing purchase, a reward without id or
        // star that reuses the level 2 icon, one config shared by Water and Wind, and no Terra.
        var config = new BuyVorkinsWidgetConfig
        {
            Level3ChancePercent = 101,
            Fire = new()
            {
                Level1Purchase = null!,
                Level2AdReward = reward,
                Level3AdReward = shipped.Fire.Level3AdReward with { FighterId = 0, Star = null, Icon = reward.Icon },
            },
            Water = shipped.Water,
            Wind = shipped.Water,
            Terra = null!,
        };

        // The order matters: the chance first, then the cards one by one, and the comparison
        // between cards last. A missing card does not stop the later checks.
        Assert.Equal(
            [
                "BuyVorkinsWidgetConfig Level 3 chance must be in 0..100 range.",
                "BuyVorkinsWidgetConfig Fire Level 1 Purchase data is missing.",
                "BuyVorkinsWidgetConfig Fire Level 3 Reward fighter id must be greater than 0.",
                "BuyVorkinsWidgetConfig Fire Level 3 Reward star is missing.",
                "BuyVorkinsWidgetConfig Fire Level2/Level3 icon references must be different.",
                "BuyVorkinsWidgetConfig Terra button config is missing.",
                "BuyVorkinsWidgetConfig Fire/Water/Wind/Terra button configs must be distinct references.",
            ],
            BuyVorkinsConfigValidator.Validate(config));
    }

    private static List<BuyVorkinButton> Cards(GameDriver game) => game.FindAll<BuyVorkinButton>();

    /// <summary>
    /// Single throws when no card or more than one shows three stars, so each call also checks that
    /// exactly one is favoured.
    /// </summary>
    private static BuyVorkinButton Favoured(GameDriver game) =>
        Cards(game).Single(card => card.StarImage.Sprite == Sprite.Load("hud/stars-3"));

    // A player without coins takes the water card's fighter for an ad watched to its end, and lets the save settle.
    private static GameDriver TakeAFighterForAnAd()
    {
        var game = new Player { Overrides = Level3Chance(0) }.Start();
        game.LoadAds();
        game.Run(1);
        game.Tap(Water);
        game.WatchAd();
        game.Run(3);
        return game;
    }

    /// <summary>
    /// Copies the shipped card configs and replaces only the chance: 0 rules a level 3 offer out,
    /// 100 makes sure of one.
    /// </summary>
    private static Action<Bindings> Level3Chance(float percent)
    {
        var shipped = BuyVorkinsWidgetConfig.Load(ContentFolder.Shipped);
        return bindings => bindings.BindInstance(new BuyVorkinsWidgetConfig
        {
            Level3ChancePercent = percent,
            Fire = shipped.Fire,
            Water = shipped.Water,
            Wind = shipped.Wind,
            Terra = shipped.Terra,
        });
    }
}
