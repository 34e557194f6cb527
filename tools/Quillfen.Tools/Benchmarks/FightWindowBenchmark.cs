using System.Diagnostics;
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;
using Quillfen.Testing.Board;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A fight of fifteen against fifteen in the window, each frame stepped and drawn through the scene tree, against
/// the same frame with each sprite drawn on its own instead of gathered into batches, and against two yardsticks.
/// The replay sends one frame's recorded draw calls straight to Skia, which shows what the scene tree adds to the
/// same calls. The baselines are a program of their own that draws what the frames showed (each picture, text and
/// fill with its place, recorded as they were drawn) from a plain description, once with Skia and once as an OpenGL
/// sprite batch, which shows whether the game's draw calls are more than the scene needs. The rivals take turns over
/// several rounds, so that the machine's load falls on all of them alike.
/// </summary>
internal sealed class FightWindowBenchmark : IBenchmark
{
    private const int WarmingFrames = 300;
    private const int RecordedFrames = 120;
    private const int Rounds = 3;
    private const int FramesPerRound = 300;

    private static readonly int[] Player = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];
    private static readonly int[] Enemy = [604, 403, 102, 303, 705, 203, 606, 804, 103, 504, 203, 403, 303, 704, 202];

    public IEnumerable<Figure> Measure()
    {
        using var board = new BoardDriver().Load(Player, Enemy, level: 12);
        using var window = TryOpenWindow();
        if (window is null)
            return [];

        // Nobody can die, so the fight stays at its thickest for as long as it is measured.
        board.FindAll<Fighter>().ForEach(fighter => fighter.SetHealthMultiplier(100_000));
        board.StartFight();

        // Every picture of the fight is made the first time it is drawn, which is not what a frame costs.
        for (var frame = 0; frame < WarmingFrames; frame++)
            ThroughScene();

        using var recorded = Record(board);
        using var scene = new TemporaryFolder();
        var items = RecordScene(board, scene.Path);

        List<Timing> ours = [], unbatched = [], replayed = [];
        var baselines = BaselineProgram.Painters.ToDictionary(painter => painter, _ => new List<Timing>());
        if (!BaselineProgram.IsBuilt)
        {
            Console.Error.WriteLine($"The baselines are not measured: {BaselineProgram.Location} is not built.");
            baselines.Clear();
        }

        var drawing = DrawingOf(ThroughScene, RecordedFrames);
        for (var round = 0; round < Rounds; round++)
        {
            var samples = Timing.Sample([ThroughScene, Unbatched, Replay], FramesPerRound);
            ours.AddRange(samples[0]);
            unbatched.AddRange(samples[1]);
            replayed.AddRange(samples[2]);
            foreach (var (painter, times) in baselines)
                times.AddRange(BaselineProgram.TryRun(scene.Path, painter, FramesPerRound) ?? []);
        }

        var (mine, alone, replay) = (Timing.Of(ours), Timing.Of(unbatched), Timing.Of(replayed));
        var (step, draw, present) = PartsOf(board, window, FramesPerRound);
        List<Figure> figures =
        [
            mine.Time("scene"),
            new("scene-p99", mine.SlowestMilliseconds, "ms"),
            mine.Allocation("allocated", "bytes/frame"),
            replay.Time("replay"),
            new("replay-p99", replay.SlowestMilliseconds, "ms"),
            new("scene-over-replay", mine.Milliseconds / replay.Milliseconds, "x"),
            step.Time("scene-step"),
            draw.Time("scene-draw"),
            present.Time("scene-present"),
            alone.Time("unbatched"),
            new("unbatched-p99", alone.SlowestMilliseconds, "ms"),
            new("scene-over-unbatched", mine.Milliseconds / alone.Milliseconds, "x"),
            new("scene-over-unbatched-p99", mine.SlowestMilliseconds / alone.SlowestMilliseconds, "x"),
            new("draw-operations", recorded.ApproximateOperationCount, "operations"),
            new("scene-items", items, "items/frame"),
            new("sprite-batches", drawing.Batches, "batches/frame"),
            new("sprites-batched", drawing.Batched, "sprites/frame"),
            new("sprites-alone", drawing.Alone, "sprites/frame"),
        ];
        foreach (var (painter, times) in baselines.Where(baseline => baseline.Value.Count > 0))
        {
            var baseline = Timing.Of(times);
            figures.Add(baseline.Time($"baseline-{painter}"));
            figures.Add(new($"baseline-{painter}-p99", baseline.SlowestMilliseconds, "ms"));
            figures.Add(new($"scene-over-{painter}", mine.Milliseconds / baseline.Milliseconds, "x"));
            figures.Add(new($"scene-over-{painter}-p99", mine.SlowestMilliseconds / baseline.SlowestMilliseconds,
                "x"));
        }

        figures.Add(new("gpu-cache", window.GpuCachedBytes / (1024.0 * 1024), "MB"));
        figures.Add(new("opengl", window.UsesOpenGl ? 1 : 0, "yes"));
        return figures;

        void ThroughScene()
        {
            board.Step();
            Renderer.Current.Draw(window.BeginFrame());
            window.Present(waitForDisplay: false);
        }

        // The same frame with each sprite sent on its own, as the painter drew before it gathered them.
        void Unbatched()
        {
            var painter = Renderer.Current.Painter;
            painter.Batches = false;
            ThroughScene();
            painter.Batches = true;
        }

        void Replay()
        {
            window.BeginFrame().DrawPicture(recorded);
            window.Present(waitForDisplay: false);
        }

        double RecordScene(BoardDriver fight, string folder)
        {
            fight.Engine.MakeCurrent();
            var recorder = new SceneRecorder();
            var painter = Renderer.Current.Painter;
            painter.Listener = recorder;
            for (var frame = 0; frame < RecordedFrames; frame++)
            {
                ThroughScene();
                recorder.EndFrame();
            }

            painter.Listener = null;
            recorder.Save(folder, Screen.Width, Screen.Height, Camera.Main.Background);
            return recorder.MeanItems;
        }
    }

    /// <summary>
    /// Where the scene's frames go: the game's step, the drawing that the CPU does for it, and the flush to the GPU
    /// with the swap, which waits for what the GPU has left to do.
    /// </summary>
    private static (Timing Step, Timing Draw, Timing Present) PartsOf(BoardDriver board, GameWindow window, int frames)
    {
        List<Timing> step = [], draw = [], present = [];
        for (var frame = 0; frame < frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            board.Step();
            var stepped = Stopwatch.GetTimestamp();
            Renderer.Current.Draw(window.BeginFrame());
            var drawn = Stopwatch.GetTimestamp();
            window.Present(waitForDisplay: false);
            var presented = Stopwatch.GetTimestamp();
            step.Add(new Timing(Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds, 0));
            draw.Add(new Timing(Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds, 0));
            present.Add(new Timing(Stopwatch.GetElapsedTime(drawn, presented).TotalMilliseconds, 0));
        }

        return (Timing.Of(step), Timing.Of(draw), Timing.Of(present));
    }

    /// <summary>How many batches and sprites the painter sent out in each of some frames, on average.</summary>
    private static (double Batches, double Batched, double Alone) DrawingOf(Action drawFrame, int frames)
    {
        var painter = Renderer.Current.Painter;
        var (batches, batched, alone) = (painter.BatchesDrawn, painter.SpritesBatched, painter.SpritesAlone);
        for (var frame = 0; frame < frames; frame++)
            drawFrame();

        return (
            (painter.BatchesDrawn - batches) / (double)frames,
            (painter.SpritesBatched - batched) / (double)frames,
            (painter.SpritesAlone - alone) / (double)frames);
    }

    private static SKPicture Record(BoardDriver board)
    {
        board.Engine.MakeCurrent();
        using var recorder = new SKPictureRecorder();
        var (width, height) = WindowSize.Default;
        Renderer.Current.Draw(recorder.BeginRecording(new SKRect(0, 0, width, height)));
        return recorder.EndRecording();
    }

    private static GameWindow? TryOpenWindow()
    {
        try
        {
            return GameWindow.Open(WindowSize.Default);
        }
        catch (LaunchException error)
        {
            Console.Error.WriteLine($"The fight in the window is not measured. {error.Message}");
            return null;
        }
    }
}
