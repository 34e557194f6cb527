/*
 * Checks that the engine grants the daily reward once, and that it settles the reward when the
 * game is killed with it on screen. Both tests start from EngineLaunch, which returns with the
 * reward up and its attempt presented but not yet claimed. From there they follow the engine's own
 * record through the director's snapshot: one claims the reward, the other kills the game, and
 * each launches again to see what was kept.
 */
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class EngineDailyRewardTests
{
    [Fact]
    public void With_the_engine_on_the_daily_reward_comes_through_it_and_is_granted_once()
    {
        using var game = EngineLaunch();
        var overlays = game.Get<OverlayOrchestrator>();
        Assert.True(overlays.HasPendingRequest(OverlayType.Offer_LiveOpsReward));
        Assert.False(overlays.HasPendingRequest(OverlayType.Offer_OfflineReward));

        game.PickOpenDay();
        game.Tap("GetButton");
        game.RunUntil(() => Offline(game) is { IsCompleted: true });

        Assert.Equal(("completed", LiveOpsReleaseStatus.Released), (Offline(game)!.Outcome, Offline(game)!.Release));
        Assert.False(game.IsDailyRewardShowing);
        // Only a new launch shows that the grant was saved. The wallet began at zero, so 10 stands
        // for one grant, and a second one would raise it.
        using var next = game.Restart();
        next.Run(3);
        Assert.Equal((10ul, false), (next.Progress.Wallet.HardMoneyCount, next.IsDailyRewardShowing));
    }

    [Fact]
    public void A_kill_with_the_daily_reward_up_is_released_by_the_next_launch_as_stopped()
    {
        using var game = EngineLaunch();
        var shown = Offline(game)!;
        Assert.True(shown is { WasPresented: true, IsConsumed: true, IsCompleted: false });

        // The attempt is followed by the intent id noted before the kill, because the new launch
        // shows the reward again and Offline could then return a newer attempt.
        using var next = game.RestartAfterKill();
        next.RunUntil(() => Attempt(next, shown.Intent.IntentId) is { IsCompleted: true });

        Assert.Equal(
            ("delivery-stopped", LiveOpsReleaseStatus.Released),
            (Attempt(next, shown.Intent.IntentId)!.Outcome, Attempt(next, shown.Intent.IntentId)!.Release));
        // Single fails on no release as well as on two, so the recovery must have released this
        // intent exactly once.
        var release = Assert.Single(
            next.Get<LiveOpsDirector>().ReadSnapshot()!.Receipts,
            receipt => receipt.IntentId == shown.Intent.IntentId && receipt.Release == LiveOpsReleaseStatus.Released);
        Assert.Equal(2, release.Sequence);
        Assert.StartsWith("24:recovered-ui-released-v1", release.ReceiptId, StringComparison.Ordinal);
        // A stopped delivery does not use up the day: the unclaimed reward comes back on screen.
        next.RunUntil(() => next.IsDailyRewardShowing);
    }

    /// <summary>
    /// A player whose day is due launches once with the preset, which asks for the engine, and again, which runs it;
    /// the engine's daily reward is then on the screen.
    /// </summary>
    private static GameDriver EngineLaunch()
    {
        var game = EngineLaunchTests.LaunchTwice(prepare: progress =>
        {
            progress.Deploy();
            progress.OfflineRewardProgress.Reset();
            progress.Wallet.ApplyPurchaseBalances(0, 0, 0);
        });
        game.RunUntil(() => game.IsDailyRewardShowing && Offline(game) is { WasPresented: true });
        return game;
    }

    /// <summary>
    /// Null while there is no snapshot, journal or matching attempt. The property patterns in the
    /// waits do not match null, so they keep polling.
    /// </summary>
    private static LiveOpsAttemptRuntime? Offline(GameDriver game) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal?.Attempts
            .LastOrDefault(attempt => attempt.Intent.ScenarioId == "legacy_offline");

    private static LiveOpsAttemptRuntime? Attempt(GameDriver game, string intentId) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal?.Attempts
            .FirstOrDefault(attempt => attempt.Intent.IntentId == intentId);
}
