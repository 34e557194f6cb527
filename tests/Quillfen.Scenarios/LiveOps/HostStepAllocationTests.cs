/*
 * Measures what the host's step allocates at two moments of one game with the engine off: on the
 * reward screen after a fight, and while the interstitial that follows it is showing. The remote
 * values are served before boot and the clock is moved on, so that the advert is due when the
 * reward is collected.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// With the engine off the host still steps every frame; after a battle the game's own interstitial holds a lease on
/// the battle's moment until it closes, and the host's step walks that lease each frame.
/// </summary>
public sealed class HostStepAllocationTests
{
    private const int Ticks = 5;

    private static readonly (string Key, string Value)[] AdsAfterAMinute =
    [
        ("interstitial_timer_enabled", "1"), ("ads_round_range", "2"), ("ads_first_delay", "5"),
        ("interstitial_timer_first_show_mode", "0"), ("interstitial_timer_interval_seconds", "60"),
        ("interstitial_reward_timer_mode", "0"),
    ];

    [Fact]
    public void The_host_steps_without_allocating_on_the_reward_screen_and_under_the_interstitial()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress =>
            {
                progress.PlayerGridData.FighterIds = [Fights.Weakling, .. new int[14]];
                progress.Wallet.ApplyPurchaseBalances(0, 0, 0);
            },
            BeforeBoot = booting =>
            {
                foreach (var (key, value) in AdsAfterAMinute)
                    booting.Get<SandboxRemoteConfig>().Serve(key, value);
            },
        });
        game.RunUntil(() => game.Get<IAdsService>().IsRewardAdReady);
        var host = game.Get<LiveOpsRuntimeHost>();
        // Matches the 60 seconds served as the interstitial's interval; without the jump the test
        // would have to play them out.
        game.Clock.Advance(TimeSpan.FromSeconds(60));
        game.RunUntil(() => game.State == typeof(MergeState));
        game.Run(0.5);
        game.FightToReward();
        // Makes sure that the step measured is the one with the engine off.
        Assert.Equal("host.disabled-no-engine-state", host.StatusCode);
        AssertTicksAllocateNothing(host);
        game.Tap("CollectButton");
        game.RunUntil(() => game.Ads.Showing is not null);
        game.Run(1);
        AssertTicksAllocateNothing(host);
    }

    private static void AssertTicksAllocateNothing(LiveOpsRuntimeHost host)
    {
        // The query is lazy, so the five ticks run as Assert.All walks it. Each is measured by
        // itself, and a single byte in any of them fails the test.
        var allocated = Enumerable.Range(0, Ticks).Select(_ => AllocationWindows.AllocatedAfterCollection(host.Tick));
        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }
}
