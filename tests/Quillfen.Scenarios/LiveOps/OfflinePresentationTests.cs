/*
 * Drives the daily reward as a presentation owned by the live-ops engine, from opening the row to
 * the payout, in a full game. Engine boots a game whose own entry leaves the reward alone, and
 * Opened then builds a request and a journal, prepares the presentation and opens it through the
 * request's guard. From there nothing pumps the presentation but the test, so waits for an outcome
 * or an ad go through Pumped. Outcomes gather in the list that Opened returns, and the tests
 * compare it with the balances to show that a day is paid once, doubled or left to be taken.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Preferences;
using Quillfen.Sandbox.Ads;
using Quillfen.Scenarios.DailyReward;
using Quillfen.Scenarios.Meta;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Scenarios.LiveOps;

public sealed class OfflinePresentationTests
{
    [Fact]
    public void The_engines_daily_reward_opens_the_row_then_the_day_and_pays_it_once()
    {
        using var game = Engine();
        var heard = Overheard.In(game);
        var (presentation, outcomes) = Opened(game);
        // Opened has already prepared this presentation, and while it is open a second preparation
        // is refused.
        Assert.False(presentation.TryPrepare(out _));
        var popup = game.Find<OfflineRewardPopup>();
        Assert.Equal(game.Cycle.RewardButtonsData!.Count, presentation.RewardButtons!.Count);
        // The presentation hands out its own row objects, so the popup does not hold the ones kept
        // in the saved cycle.
        Assert.NotSame(game.Cycle.RewardButtonsData![0], presentation.RewardButtons[0]);

        // The open day is worth 300, so a context that says 301 no longer matches it. The popup
        // must stay up and pay nothing, and only the real pick that follows closes it.
        presentation.Select(Day(game) with { ValueOrLevel = 301 }, null);
        game.AwaitViews();
        Assert.True(popup.IsRunning);
        game.PickOpenDay();
        Assert.False(popup.IsRunning);
        game.Tap("GetButton");
        game.RunUntil(() => Pumped(presentation, () => outcomes.Count > 0));

        Assert.Equal(["completed"], outcomes);
        Assert.True(presentation.IsSettled);
        Assert.Equal((300ul, true), (game.Balances.Coins, game.Cycle.RewardButtonsData![0].IsCollected));
        Assert.Equal(1, game.Get<IPreferences>().ReadInt(LiveOpsOfflineRewardPresentation.FirstOpenKey));
        Assert.Single(heard, "Firebase get_first_daily_reward");
        // Killing the game rather than closing it shows that the payout was already stored, and
        // the unchanged 300 shows that the next launch does not pay it again.
        using var next = game.RestartAfterKill();
        Assert.Equal(300ul, next.Balances.Coins);
    }

    [Fact]
    public void An_ad_doubles_the_day_and_the_engine_hears_of_it_once_the_ad_has_let_go()
    {
        using var game = Engine();
        game.LoadAds();
        // The reward arrives while the ad is still on screen, which separates earning it from the
        // ad's closing.
        game.Ads.Script.Reward = AdRewardTiming.BeforeClose;
        var (presentation, outcomes) = Opened(game);
        game.PickOpenDay();

        game.Tap("DoubleButton");
        game.RunUntil(() => Pumped(presentation, () => game.Ads.Showing is not null));
        Assert.True(presentation.HasNativeSurface);
        game.Ads.Showing!.FastForward();
        game.Run(0.5);
        // The ad has run its length but still covers the game, so the engine must not be told yet.
        // It hears only after CloseAd, once the presentation has also settled.
        Assert.Empty(outcomes);
        game.CloseAd();
        game.RunUntil(() => Pumped(presentation, () => presentation.IsSettled && outcomes.Count > 0));

        Assert.Equal(["completed"], outcomes);
        // Twice the day's 300.
        Assert.Equal(600ul, game.Balances.Coins);
    }

    [Fact]
    public void A_detached_presentation_still_settles_its_ad_but_no_longer_tells_the_popup()
    {
        using var game = Engine();
        game.LoadAds();
        var (presentation, outcomes) = Opened(game);
        game.PickOpenDay();
        var toPopup = 0;
        presentation.Changed += () => toPopup++;
        presentation.Committed += _ => toPopup++;

        game.Tap("DoubleButton");
        game.RunUntil(() => Pumped(presentation, () => game.Ads.Showing is not null));
        presentation.Detach();
        // Cleared after Detach, because opening the ad may already have raised these events. Both
        // handlers stay subscribed, so a final zero means that the presentation itself stopped
        // raising them.
        toPopup = 0;
        game.WatchAd();
        game.RunUntil(() => Pumped(presentation, () => presentation.IsSettled && outcomes.Count > 0));

        Assert.Equal((0, 600ul), (toPopup, game.Balances.Coins));
        Assert.Equal(["completed"], outcomes);
    }

    [Fact]
    public void A_skip_it_doubles_the_day_without_an_ad()
    {
        using var game = Engine(progress => progress.Wallet.SkipItsCount = 2);
        game.LoadAds();
        var (presentation, outcomes) = Opened(game);
        game.PickOpenDay();

        game.Tap("DoubleButton");
        game.RunUntil(() => Pumped(presentation, () => outcomes.Count > 0));

        Assert.Null(game.Ads.Showing);
        Assert.Equal(["completed"], outcomes);
        // The day pays 2 x 300 coins, and one of the two skip-its is spent.
        Assert.Equal((600ul, 0ul, 1ul), game.Balances);
    }

    [Fact]
    public void An_ad_that_never_appears_settles_and_leaves_the_day_to_be_taken()
    {
        using var game = Engine();
        game.LoadAds();
        game.Ads.Script.Display = AdDisplay.Fails;
        var (presentation, outcomes) = Opened(game);
        game.PickOpenDay();

        game.Tap("DoubleButton");
        // Waits for the failed ad to be given up entirely. No outcome may be reported by then,
        // since the day is still open and GetButton has to pay the plain 300.
        game.RunUntil(() => Pumped(presentation, () => !presentation.IsBusy && presentation.IsSettled));
        Assert.Empty(outcomes);
        game.Tap("GetButton");
        game.RunUntil(() => Pumped(presentation, () => outcomes.Count > 0));

        Assert.Equal(["completed"], outcomes);
        Assert.Equal(300ul, game.Balances.Coins);
    }

    [Fact]
    public void A_visit_to_the_board_readies_the_row_for_the_engine_and_shows_nothing_itself()
    {
        var routes = new LiveOpsRewardRoutes();
        routes.SetOfflineEngineOwnership();
        // The saved row is removed before the boot, so the row read below can only have been made
        // by this launch.
        using var game = Calendar.Boot(
            progress => progress.OfflineRewardProgress.RewardButtonsData = null,
            overrides: bindings => bindings.BindInstance(routes));

        Assert.True(game.Get<OfflineRewardService>().TryReadPresentation(out var buttons, out var day));
        Assert.Equal((false, 0), (game.IsDailyRewardShowing, day.ButtonIndex));
        Assert.Equal(game.Cycle.RewardButtonsData!.Count, buttons.Count);
    }

    /// <summary>A player whose daily reward the engine owns, so the game's own entry leaves it alone.</summary>
    private static GameDriver Engine(Action<PlayerProgress>? prepare = null)
    {
        // Ownership is set and bound before the boot, because the game's own entry decides during
        // start-up whether to show the reward.
        var routes = new LiveOpsRewardRoutes();
        routes.SetOfflineEngineOwnership();
        var game = Calendar.Boot(prepare, overrides: bindings => bindings.BindInstance(routes));
        Assert.False(game.IsDailyRewardShowing);
        Assert.True(game.Get<OfflineRewardService>().PreparePresentation());
        return game;
    }

    private static (LiveOpsOfflineRewardPresentation, List<string>) Opened(GameDriver game)
    {
        // The only offer in the bundle is a reward, and its first binding is the one given to the
        // presentation below.
        var bench = new DispatchBench(bundle: SampleRules.Bundle([SampleRules.Offer("offer", category: "reward")]));
        bench.Initialize();
        var request = bench.EnterLevel();
        var journal = EngineProfile.Journal(game, request.Intent.ProfileEpoch);
        var rewards = game.Get<OfflineRewardService>();
        // Claims are initialised with the game's commit scope before the presentation that uses
        // this service is built.
        rewards.InitializeRewardClaims(game.Get<LiveOpsRewardCommitScope>(), null);
        var presentation = new LiveOpsOfflineRewardPresentation(
            request,
            bench.Bundle.BindingRefs[0],
            rewards,
            game.Get<UISystem>(),
            game.Get<IPersistentProgressService>(),
            game.Get<IAdsService>(),
            game.Get<IAdOperationService>(),
            journal,
            game.Get<IAnalyticService>(),
            preferences: game.Get<IPreferences>());
        var outcomes = new List<string>();
        // Subscribed before Open, so that an outcome raised while opening is not lost.
        presentation.OnFinished += outcomes.Add;

        Assert.True(presentation.TryPrepare(out var reason), reason);
        // Open runs inside the request's guard, and a refusal fails the test with the guard's own
        // reason.
        Assert.True(request.Validity.TryStart(() => presentation.Open(null), out reason), reason);
        game.AwaitViews();
        Assert.True(game.IsDailyRewardShowing);
        return (presentation, outcomes);
    }

    private static OfflineRewardClaimContext Day(GameDriver game) =>
        game.Get<OfflineRewardService>().TryGetCurrentRewardClaimContext(out var context, out _, out _)
            ? context
            : default;

    // The reward runtime pumps its presentations each frame; here the test stands in for it.
    private static bool Pumped(LiveOpsOfflineRewardPresentation presentation, Func<bool> condition)
    {
        presentation.Pump();
        return condition();
    }
}
