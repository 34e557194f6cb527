using Quillfen.Engine.Assets;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// What the live-ops host costs the game each frame once the engine runs the five flows: one pass of it on an idle
/// board, and one in the middle of a fight, whose battle points it follows.
/// </summary>
internal sealed class LiveOpsHostBenchmark : IBenchmark
{
    private const int Level = 10;
    private const double SettlingSeconds = 10;
    private const int MeasuredPasses = 600;

    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    /// <summary>The preset that asks for the engine, which the launch after it starts.</summary>
    public static string Preset => Path.Combine(ContentFolder.Shipped.Root, "sandbox", "presets", "liveops");

    public IEnumerable<Figure> Measure()
    {
        using var game = LaunchWithEngine(new GameOptions { Level = Level, Prepare = progress => progress.Deploy(Army) });
        var host = game.Get<LiveOpsRuntimeHost>();
        if (host.StatusCode != "host.engine-active")
        {
            Console.Error.WriteLine($"The live-ops host is not measured: it says {host.StatusCode}.");
            return [];
        }

        game.ReturnToBoard();
        game.Run(SettlingSeconds);
        var idle = Timing.Of(host.Tick, runs: MeasuredPasses);

        game.PressFight();
        game.RunUntil(() => game.FindAll<Fighter>().Count > Army.Length);
        game.FindAll<Fighter>().ForEach(fighter => fighter.SetHealthMultiplier(100_000));
        game.Run(1);
        var fight = Timing.Of(host.Tick, runs: MeasuredPasses);

        return
        [
            idle.Time("idle-board.pass"),
            idle.Allocation("idle-board.allocated", "bytes/pass"),
            fight.Time("fight.pass"),
            fight.Allocation("fight.allocated", "bytes/pass"),
            new("fight.pass-p99", fight.SlowestMilliseconds, "ms"),
        ];
    }

    /// <summary>
    /// A first launch with the preset, which keeps the switch for the next one, and that next launch, on which the
    /// engine runs.
    /// </summary>
    public static GameDriver LaunchWithEngine(GameOptions options)
    {
        using var first = GameDriver.Boot(options with { Sandbox = Preset });
        first.RunUntil(() => first.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        first.Run(1);
        var game = first.Restart();
        game.Run(3);
        return game;
    }
}
