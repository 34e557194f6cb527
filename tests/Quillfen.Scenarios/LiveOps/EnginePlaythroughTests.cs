using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Welcome;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>The bot plays with the engine running the five flows. A stall or a logged error fails it.</summary>
public sealed class EnginePlaythroughTests
{
    [Fact]
    public void A_player_meets_the_daily_reward_the_rate_prompt_the_starter_pack_and_interstitials_through_the_engine()
    {
        using var game = EngineLaunchTests.LaunchTwice(level: 12, prepare: AsAPlayerWhoHasNotRatedNorClaimed);
        var interruptions = new Interruptions(() => game);
        game.Meter = interruptions;
        var battlesBefore = game.Progress.BattleCount;

        _ = new Bot(game, seed: 1).PlayTo(level: 22).ToList();

        Assert.Empty(interruptions.Overlaps);
        AssertAtMostOneAdInFourFights(battlesBefore, interruptions.AdsAfterBattles);

        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
        var attempts = game.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts;
        Assert.All(attempts, attempt => Assert.True(attempt is { IsCompleted: true, IsUncertain: false }));
        var shown = attempts.Where(attempt => attempt.WasPresented).Select(attempt => attempt.Intent.BindingId).ToList();
        Assert.Equal(
            ["legacy.offline.present", "legacy.rate.present", "legacy.starter.present"],
            shown.Where(binding => !binding.EndsWith(".interstitial", StringComparison.Ordinal)));
        Assert.Contains(attempts, attempt => attempt is
        {
            Intent.BindingId: "legacy.after_win.interstitial", Outcome: "completed", Release: LiveOpsReleaseStatus.Released,
        });
        AssertTheNoAdsButtonStillSellsIt(game);
    }

    // The engine takes the board's offer moment from the game's own offers: the welcome offer that a new player meets
    // after level 10, and the no-ads offer at 15, never come with it on, nor the welcome offer's button.
    [Fact]
    public void A_new_player_with_the_engine_on_meets_neither_the_welcome_offer_nor_the_no_ads_offer_after_a_win()
    {
        using var game = EngineLaunchTests.LaunchTwice(level: null);
        var interruptions = new Interruptions(() => game);
        game.Meter = interruptions;

        _ = new Bot(game, seed: 1).PlayTo(level: 18).ToList();

        Assert.Equal("host.engine-active", game.Get<LiveOpsRuntimeHost>().StatusCode);
        Assert.Empty(interruptions.Overlaps);
        Assert.Contains("daily reward", interruptions.Seen);
        Assert.DoesNotContain("welcome offer", interruptions.Seen);
        Assert.DoesNotContain("last chance", interruptions.Seen);
        Assert.DoesNotContain("no ads", interruptions.Seen);
        Assert.False(game.Get<IWelcomeOfferPresentationSource>().Capture().IsHudVisible);
    }

    // The engine takes five flows and leaves the board's no-ads button to the game, ten levels on as at the first.
    private static void AssertTheNoAdsButtonStillSellsIt(GameDriver game)
    {
        game.ReturnToBoard();
        game.RunUntil(() => game.CanReach(game.Find("NoAdsButton")), withinSeconds: 5);
        game.Tap("NoAdsButton");
        game.RunUntil(() => game.TryFindText("Remove ads") is not null, withinSeconds: 5, what: "the no-ads offer");
    }

    // The engine decides when a between-fight ad comes; a player still meets no more than the shipped game shows.
    private static void AssertAtMostOneAdInFourFights(int battlesBefore, IReadOnlyList<int> adsAfterBattles)
    {
        Assert.NotEmpty(adsAfterBattles);
        var gaps = adsAfterBattles.Prepend(battlesBefore).Zip(adsAfterBattles, (before, ad) => ad - before);
        Assert.All(gaps, gap => Assert.InRange(gap, 4, int.MaxValue));
    }

    // Every flow comes between levels 12 and 22 as it comes to a new player, whose first eleven levels add nothing to
    // what the engine is shown: the daily reward has not been claimed yet, the game not rated, and the coins buy an
    // army for the twelfth.
    private static void AsAPlayerWhoHasNotRatedNorClaimed(PlayerProgress progress)
    {
        progress.GameSettings.HasRatedApp = false;
        progress.OfflineRewardProgress.Reset();
        progress.Wallet.MoneyCount = 3_000;
    }
}
