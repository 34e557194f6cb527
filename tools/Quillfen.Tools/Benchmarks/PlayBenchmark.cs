using System.Diagnostics;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The whole game, headless: how much faster than real time the bot plays it, what a frame of the idle board, watched
/// at a player's pace with a sound device, and of a full fight allocates, and whether a hundred levels leave more
/// behind than ten.
/// </summary>
internal sealed class PlayBenchmark : IBenchmark
{
    private const int EarlyLevel = 10;
    private const int LateLevel = 100;
    private const int Seed = 1;
    private const double SettlingSeconds = 10;
    private const int MeasuredFrames = 600;

    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    public IEnumerable<Figure> Measure() => [.. MeasureLongGame(), .. MeasureFrames()];

    private static IEnumerable<Figure> MeasureLongGame()
    {
        using var game = GameDriver.Boot(new GameOptions { Device = new() { Seed = Seed } });
        var bot = new Bot(game, Seed);
        var watch = Stopwatch.StartNew();
        var played = game.Clock.Monotonic;

        _ = bot.PlayTo(EarlyLevel).Count();
        var (earlyHeap, earlyNodes) = Weigh(game);
        _ = bot.PlayTo(LateLevel).Count();
        var (lateHeap, lateNodes) = Weigh(game);
        var speed = (game.Clock.Monotonic - played) / watch.Elapsed;

        return
        [
            new("speed", speed, "x-real-time"),
            new($"level-{EarlyLevel}.heap", earlyHeap / 1e6, "MB"),
            new($"level-{LateLevel}.heap", lateHeap / 1e6, "MB"),
            new("heap-growth", lateHeap / earlyHeap, "x"),
            new($"level-{EarlyLevel}.nodes", earlyNodes, "nodes"),
            new($"level-{LateLevel}.nodes", lateNodes, "nodes"),
            new("node-growth", lateNodes / earlyNodes, "x"),
        ];
    }

    private static IEnumerable<Figure> MeasureFrames()
    {
        using var heard = HeardGame.Boot(new GameOptions { Level = EarlyLevel, Prepare = progress => progress.Deploy(Army) });
        var game = heard.Game;
        var (width, height) = WindowSize.Default;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        game.ReturnToBoard();

        // The board is idle once its banner, its offers and their tweens have come and gone, and every picture that
        // it shows has been drawn once: a headless game makes no pixels until it is drawn. It is then watched as a
        // player watches it, a frame each sixtieth of a second, while the device plays the music.
        SoundClip.Load("music").PrepareAsync().Wait();
        Settle();
        var watched = new DrawnFrames(surface.Canvas, new RealTimePace());
        game.Meter = watched;
        game.Step(MeasuredFrames);
        game.Meter = null;
        var idle = Timing.Of(watched.Samples);
        var idleStep = Timing.Of(() => game.Step(), runs: MeasuredFrames);
        var idleDraw = Timing.Of(() => Renderer.Current.Draw(surface.Canvas), runs: MeasuredFrames);

        game.PressFight();
        game.RunUntil(() => game.FindAll<Fighter>().Count > Army.Length);

        // Nobody can die, so the fight stays at its thickest for as long as it is measured.
        game.FindAll<Fighter>().ForEach(fighter => fighter.SetHealthMultiplier(100_000));
        Settle();
        var fight = Timing.Of(Frame, runs: MeasuredFrames);

        return
        [
            idle.Allocation("idle-board.allocated", "bytes/frame"),
            new("idle-board.allocating", idle.AllocatingRuns, $"frames-of-{MeasuredFrames}"),
            new("idle-board.allocated-by-sound", watched.SoundBytes.Average(), "bytes/frame"),
            idleStep.Allocation("idle-board.step-allocated", "bytes/frame"),
            new("idle-board.step-allocating", idleStep.AllocatingRuns, $"frames-of-{MeasuredFrames}"),
            idleDraw.Allocation("idle-board.draw-allocated", "bytes/frame"),
            fight.Allocation("fight.allocated", "bytes/frame"),
            fight.Time("fight.frame"),
            new("fight.frame-p99", fight.SlowestMilliseconds, "ms"),
        ];

        void Settle()
        {
            for (var frame = 0; frame < SettlingSeconds / EngineDriver.FrameSeconds; frame++)
                Frame();
        }

        void Frame()
        {
            game.Step();
            Renderer.Current.Draw(surface.Canvas);
        }
    }

    private static (double Heap, double Nodes) Weigh(GameDriver game)
    {
        game.Run(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        game.Engine.MakeCurrent();
        return (GC.GetTotalMemory(forceFullCollection: true), Stage.Current.AllNodes().Count());
    }
}
