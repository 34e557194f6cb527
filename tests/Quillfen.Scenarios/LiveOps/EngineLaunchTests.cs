/*
 * Launches the game twice and checks how the second launch starts: with the engine running under
 * the shipped preset, or waiting for an approved composition when the routing settings are
 * disabled. LaunchTwice does this for other engine scenarios too. It returns the second game,
 * which the caller must dispose.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.Platform.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

public sealed class EngineLaunchTests
{
    [Fact]
    public void With_the_preset_the_next_launch_runs_the_engine_from_its_first_session_start()
    {
        using var game = LaunchTwice();
        var host = game.Get<LiveOpsRuntimeHost>();
        var state = game.Get<LiveOpsDirector>().ReadSnapshot()!;

        Assert.Equal(("startup.engine-selected", "host.engine-active"), (host.StartupStatusCode, host.StatusCode));
        Assert.Single(Directory.GetFiles(Path.Combine(game.Profile, "LiveOps", "v1"), "*.bundle"));
        var first = state.Points.First();
        // Point ids begin with the profile's epoch, so the first one must be that epoch followed
        // by /source/1.
        Assert.Equal((state.ProfileEpoch + "/source/1", "session_start"), (first.PointId, first.TriggerBoundary));
    }

    [Fact]
    public void Without_the_shipped_routing_settings_the_next_launch_waits_for_an_approved_composition()
    {
        using var game = LaunchTwice(bindings => bindings.Bind<LiveOpsRoutingSettingsSD>()
            .From(container => container.Resolve<LiveOpsLegacyPackageSD>().CreateDisabledSettings()));

        Assert.Equal("startup.approved-composition-required", game.Get<LiveOpsRuntimeHost>().StartupStatusCode);
        // Comparing with true accepts both a save with no engine data, where the value is null,
        // and one not yet initialized.
        Assert.NotEqual(true, game.Progress.LiveOps?.IsInitialized);
    }

    /// <summary>A player's first launch with the preset, which asks for the engine, and the launch after it.</summary>
    internal static GameDriver LaunchTwice(
        Action<Quillfen.Engine.Injection.Bindings>? overrides = null,
        int? level = 5,
        int seed = 1,
        Action<Quillfen.Game.Data.Progress.PlayerProgress>? prepare = null)
    {
        using var first = GameDriver.Boot(new GameOptions
        {
            Level = level,
            Prepare = prepare,
            Device = new DriverOptions { Seed = seed },
            Sandbox = Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops"),
            Overrides = overrides,
        });
        // A context that is still null compares as not loaded, so the wait goes on. Restarting
        // sooner could leave the engine unasked for.
        first.RunUntil(() => first.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        first.Run(1);
        // The first game is disposed only as this method returns, after the restart has been made
        // from it.
        var game = first.Restart();
        game.Run(3);
        return game;
    }
}
