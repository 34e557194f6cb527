/*
 * Plays the claiming of a day through the popups, from the tap on a button to the balance that a
 * restarted game loads. Most scenarios boot through Calendar, pick the open day, take it plainly
 * or doubled by an ad or a skip-it, and compare wallet, row and overlay queue. Two go beneath the
 * popups: one hands a claim context straight to OfflineRewardService, the other collects from a
 * lone slot. Tests of the fighter day share OpenTheFighterDay, which has already paid the first
 * day's 300 coins by the time it returns.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Legacy;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.CurrencyGrants.Card;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.UI.Windows;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Testing;

namespace Quillfen.Scenarios.DailyReward;

public sealed class ClaimTests
{
    [Fact]
    public void Only_the_close_buttons_close_and_they_claim()
    {
        using var game = Calendar.Boot();
        var laterDay = game.FindAll<OfflineRewardView>()[1];

        // The passes depend on each other: closing the row's popup brings up the doubling popup,
        // and closing that one takes the plain reward.
        foreach (var popup in new[] { nameof(OfflineRewardPopup), nameof(DoubleOfflineRewardPopup) })
        {
            // Escape, a tap in the corner and a tap on a day not yet open must all leave the same
            // popup standing. The later day is tapped only while its view still runs.
            game.TapKey(Key.Escape);
            game.Tap(new Vector2(4, 4));
            if (laterDay.IsRunning)
                game.Tap(laterDay);

            game.AwaitViews();
            Assert.Equal(popup, Assert.Single(game.FindAll<PopupBase>()).Id);
            game.Tap("CloseButton");
            game.AwaitViews();
        }

        Assert.False(game.HoldsTheQueue);
        // The restart follows a kill, so the 300 coins count only if the claim had already been
        // saved, and the day must not be offered again.
        using var next = game.RestartAfterKill();
        next.Run(1);
        Assert.Equal((300ul, false), (next.Balances.Coins, next.IsDailyRewardShowing));
    }

    [Theory]
    [InlineData(AdRewardTiming.BeforeClose), InlineData(AdRewardTiming.AfterClose), InlineData(AdRewardTiming.Late)]
    public void An_ad_doubles_once_it_is_watched_to_its_end(AdRewardTiming timing)
    {
        using var game = Calendar.Boot();
        game.Ads.Script.Reward = timing;
        game.PickOpenDay();
        var popup = game.Find<DoubleOfflineRewardPopup>();
        // The double button is of use only once it is interactable and an ad has loaded, so both
        // are awaited before the tap.
        game.RunUntil(() => popup.AdsButton.Interactable && game.Get<IAdsService>().IsRewardAdReady);

        game.Tap("DoubleButton");
        game.Step(10);
        Assert.NotEqual(0, popup.AdIcon.LocalRotation);
        // Closing the ad early pays nothing and stops the turning icon at 0, but the popup stays
        // usable: a second ad can load and be watched.
        game.CloseAd();
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady);
        Assert.Equal((0ul, 0f), (game.Balances.Coins, popup.AdIcon.LocalRotation));

        game.Tap("DoubleButton");
        game.WatchAd();
        // The queue is let go first and the currency notification shows after it. Whenever the ad
        // reports its reward, the end is the same: 2 x 300 coins and one collected day.
        game.RunUntil(() => !game.HoldsTheQueue);
        game.RunUntil(() => game.FindAll<CurrencyNotificationWidget>().Count > 0);
        game.Run(3);
        Assert.Equal((600ul, 1), (game.Balances.Coins, game.Cycle.CollectedRewards));
    }

    [Fact]
    public void A_skip_it_stands_in_for_the_ad_and_is_saved_with_the_reward()
    {
        using var game = Calendar.Boot(progress => progress.Wallet.SkipItsCount = 2);
        var replacements = 0;
        game.Get<ISkipItsRewardAdReplacementNotifier>().RewardAdReplacedWithSkipIts += () => replacements++;

        // With a skip-it in the wallet the double button needs no ad: one of the two is spent, the
        // notifier fires once and no ad is showing.
        game.Claim("DoubleButton");

        Assert.Equal((1, null), (replacements, game.Ads.Showing));
        // All three balances are read after a kill, so the 600 coins and the spent skip-it must
        // have reached the disk together.
        using var next = game.RestartAfterKill();
        Assert.Equal((600ul, 0ul, 1ul), next.Balances);
    }

    /// <summary>
    /// The day is a zero-based index, and the last text belongs to the day after it. A doubled 300
    /// reads +600, while a doubled fighter reads Lv.2 because doubling raises its level, not the
    /// number of fighters.
    /// </summary>
    [Theory]
    [InlineData("GetButton", 0, "+300", "+10")]
    [InlineData("DoubleButton", 0, "+600", "+10")]
    [InlineData("DoubleButton", 3, "Lv.2", "+3")]
    public void A_taken_day_shows_what_it_paid_when_the_row_opens_again_and_after_a_restart(
        string button, int day, string paid, string next)
    {
        // The single skip-it lets the double button pay without an ad. OpenTheFighterDay claims
        // with the plain button, so it is still there for the fighter day.
        using var game = Calendar.Boot(progress => progress.Wallet.SkipItsCount = 1);
        if (day == 3)
            OpenTheFighterDay(game);

        game.Claim(button);
        game.ComeBackAfter(hours: 24);
        Assert.Equal((paid, next), (ShownOn(game, day), ShownOn(game, day + 1)));

        // The time servers' offset stands for the days that passed, and a new game starts without it.
        using var restarted = game.Restart(away: game.Get<SandboxTimeServers>().Offset);
        restarted.Run(1);
        Assert.Equal(paid, ShownOn(restarted, day));
    }

    /// <summary>
    /// Doubling turns fighter 201 into 202. On an empty board 202 joins the army and the coins stay
    /// at the first day's 300; with 15 fighters there is no place, and the coins become 300 plus
    /// the price of 202, not of 201.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(15)]
    public void A_doubled_fighter_is_one_level_up_and_a_full_board_gets_its_price(int fighters)
    {
        using var game = Calendar.Boot(progress =>
        {
            progress.Deploy([.. Enumerable.Repeat(101, fighters)]);
            progress.Wallet.SkipItsCount = 1;
        });
        OpenTheFighterDay(game);

        game.Claim("DoubleButton");

        using var next = game.RestartAfterKill();
        var price = next.Get<IStaticDataService>().ForFighter(202)!.Price;
        Assert.Equal(fighters == 0, next.Army.Contains(202));
        Assert.Equal(fighters == 0 ? 300 : 300 + price, next.Balances.Coins);
    }

    /// <summary>
    /// The popup is already open when its day is collected or reset beneath it. Both buttons are
    /// then tapped, and neither may pay, spend the skip-it or leave the overlay queue held.
    /// </summary>
    [Theory]
    [InlineData("collected", 1), InlineData("reset", 1), InlineData("reset", 0)]
    public void A_day_that_went_meanwhile_pays_nothing_keeps_the_skip_it_and_frees_the_queue(string how, ulong skipIts)
    {
        using var game = Calendar.Boot(progress => progress.Wallet.SkipItsCount = skipIts);
        game.PickOpenDay();
        if (how == "reset")
            game.Get<OfflineRewardService>().ResetOfflineRewardProgress();
        else
            game.Cycle.RewardButtonsData![0].IsCollected = true;

        game.Tap("DoubleButton");
        game.Tap("GetButton");
        game.AwaitViews();

        Assert.Equal(((0ul, 0ul, skipIts), false), (game.Balances, game.HoldsTheQueue));
    }

    /// <summary>
    /// Index 9 lies past a row of nine days. Index 1 exists but is not open, and that is the reason
    /// given although its reward differs from the context too. Index 0 is open but pays 300, so a
    /// context saying 999 is stale.
    /// </summary>
    [Theory]
    [InlineData(9, 300, "InvalidContext"), InlineData(1, 300, "NotInteractable"), InlineData(0, 999, "StaleContext")]
    public void A_claim_for_anything_but_the_open_day_is_refused(int index, int amount, string reason)
    {
        using var game = Calendar.Boot();
        var context = new OfflineRewardClaimContext(OfflineRewardType.SoftMoney, amount, 0, index, BoosterType.None);

        var result = game.Get<OfflineRewardService>().ClaimOfflineReward(context, OfflineRewardClaimMode.Regular);

        Assert.Equal((reason, 0ul, 0), ($"{result.FailureReason}", game.Balances.Coins, game.Cycle.CollectedRewards));
    }

    [Fact]
    public void A_watched_ad_is_not_lost_for_want_of_network_time()
    {
        using var game = Calendar.Boot(beforeBoot: booting => booting.Get<SandboxTimeServers>().IsAvailable = false);
        var before = game.Balances.Coins;
        game.LoadAds();
        // Without network time the offer does not come by itself, so it is forced and requested by
        // hand.
        game.Services.ResolveAll<IOverlayEntry>().OfType<OfflineRewardOfferEntry>().Single().ForceShow = true;
        game.Get<OverlayOrchestrator>().Request(OverlayType.Offer_OfflineReward);
        game.AwaitViews();
        game.Claim("DoubleButton");
        game.WatchAd();
        game.AwaitViews();
        // The ad has been watched but the claim cannot go through yet: no coins arrive, and the
        // popup keeps its place in the queue for another try.
        Assert.Equal((before, true), (game.Balances.Coins, game.HoldsTheQueue));

        game.Get<SandboxTimeServers>().IsAvailable = true;
        // The time fetch must finish before the next tap. The plain button then pays twice the
        // day's value, since the watched ad still counts.
        game.Finish(game.Get<INetworkTimeService>().GetNetworkTimeAsync());
        game.Tap("GetButton");

        Assert.Equal(before + 2 * (ulong)game.Cycle.RewardButtonsData![0].ValueOrLevel, game.Balances.Coins);
    }

    [Fact]
    public void A_single_slot_collects_on_the_spot_outside_the_cycle()
    {
        using var game = Calendar.Boot();
        var day = new RewardButtonData { RewardType = OfflineRewardType.HardMoney, ValueOrLevel = 5 };
        // The day is made here and is not part of the saved row, so collecting it pays rubies
        // without adding to CollectedRewards.
        var presenter = game.Services.Create<SlotRewardPresenter>(day);
        presenter.IsInteractable = true;
        var slot = OfflineRewardElement.Build();
        game.Spawn(new RectNode("Slots").With(new Canvas { SortingOrder = 100 }).With(slot.Node));
        slot.Show(presenter);
        game.Step();

        game.Tap(slot.CollectButton);
        // The second tap comes after the slot is hidden and must pay nothing: the total stays at 5
        // rubies, not 10.
        slot.Hide();
        game.Tap(slot.CollectButton);

        Assert.Equal((5ul, 0), (game.Balances.Rubies, game.Cycle.CollectedRewards));
    }

    /// <summary>
    /// Inactive labels are searched too, so the text is found even where the view has its label
    /// switched off. Single makes the test fail if a day has no such label or more than one.
    /// </summary>
    private static string ShownOn(GameDriver game, int day) =>
        game.FindAll<OfflineRewardView>()[day].Node.FindAllInChildren<Label>(includeInactive: true)
            .Single(label => label.Node.Name == OfflineRewardView.ValueTextObjectName).Text;

    private static void OpenTheFighterDay(GameDriver game)
    {
        game.Claim();
        var row = game.Cycle.RewardButtonsData!;
        (row[1].IsInteractable, row[3].IsInteractable, row[3].FighterID) = (false, true, 201);
        game.ComeBackAfter(hours: 24);
    }
}
