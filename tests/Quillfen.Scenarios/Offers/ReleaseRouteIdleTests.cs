using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Offers.Release;
using Quillfen.Scenarios.LiveOps;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.Offers;

/// <summary>
/// The release route's clock asks the router about its route every frame: on a new profile, and on one that live-ops
/// has handed back to the game's own rules, where the answer rests on the proof of that hand-back.
/// </summary>
public sealed class ReleaseRouteIdleTests
{
    private const int Ticks = 5;

    [Fact]
    public void The_offer_clock_ticks_without_allocating_on_a_new_profile()
    {
        using var game = GameDriver.BootAtLevel(10);
        game.ReturnToBoard();

        AssertTicksAllocateNothing(game);
    }

    [Fact]
    public void The_offer_clock_ticks_without_allocating_on_a_profile_that_live_ops_handed_back()
    {
        using var launches = new ProfileLaunches();
        launches.Launch(ProfileLaunches.Preset, level: 10).Dispose();
        launches.Launch(ProfileLaunches.Preset).Dispose();
        launches.Launch(sandbox: null).Dispose();
        using var game = launches.Launch(sandbox: null);
        Assert.Equal("startup.legacy-selected", game.Get<LiveOpsRuntimeHost>().StartupStatusCode);

        AssertTicksAllocateNothing(game);
    }

    private static void AssertTicksAllocateNothing(GameDriver game)
    {
        var clock = game.Get<LegacyOfferClock>();
        game.Run(1);
        Assert.True(clock.IsInitialized, clock.StatusCode);

        var allocated = Enumerable.Range(0, Ticks).Select(_ => AllocationWindows.AllocatedAfterCollection(clock.Tick));

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }
}
