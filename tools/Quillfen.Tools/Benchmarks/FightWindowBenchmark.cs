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
/// the same frame with each sprite drawn on its own instead of gathered into batches, against the same frame drawn
/// straight onto the GPU once the frame before is shown instead of ahead of it, and against two yardsticks.
/// The replay sends one frame's recorded draw calls straight to Skia, which shows what the scene tree adds to the
/// same calls. The baselines are a program of their own that draws what the frames showed (each picture, text and
/// fill with its place, recorded as they were drawn) from a plain description, once with Skia and once as an OpenGL
/// sprite batch, which shows whether the game's draw calls are more than the scene needs. Its window is as large as
/// the game's, beside it, and swaps as the game's does. The rivals take short turns over many rounds, so that the
/// machine's load falls on all of them alike, and each ratio is the median of the rounds' own ratios.
/// </summary>
internal sealed class FightWindowBenchmark : IBenchmark
{
    private const int WarmingFrames = 300;
    private const int RecordedFrames = 120;
    private const int Rounds = 20;
    private const int FramesPerTurn = 45;

    private static readonly int[] Player = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];
    private static readonly int[] Enemy = [604, 403, 102, 303, 705, 203, 606, 804, 103, 504, 203, 403, 303, 704, 202];

    public IEnumerable<Figure> Measure()
    {
        using var board = new BoardDriver().Load(Player, Enemy, level: 12);
        using var window = TryOpenWindow();
        if (window is null)
            return [];

        var (width, height) = (Screen.Width, Screen.Height);
        window.MoveTo(0, 0);
        WarnIfCramped(window, width, height);

        // Nobody can die, so the fight stays at its thickest for as long as it is measured.
        board.FindAll<Fighter>().ForEach(fighter => fighter.SetHealthMultiplier(100_000));
        board.StartFight();

        // Every picture of the fight is made the first time it is drawn, which is not what a frame costs.
        for (var frame = 0; frame < WarmingFrames; frame++)
            ThroughScene();

        using var recorded = Record(board);
        using var scene = new TemporaryFolder();
        var items = RecordScene(board, scene.Path);
        var drawing = DrawingOf(ThroughScene, RecordedFrames);
        using var baseline = StartBaseline(scene.Path, (width, 0));
        List<Rival> rivals =
        [
            new("scene", frames => Turn.Of(ThroughScene, frames)),
            new("unbatched", frames => Turn.Of(Unbatched, frames)),
            new("direct", frames => Turn.Of(Direct, frames)),
            new("replay", frames => Turn.Of(Replay, frames)),
            .. baseline is null ? [] : BaselineProgram.Painters.Select(painter =>
                new Rival($"baseline-{painter}", frames => baseline.Turn(painter, frames))),
        ];

        var rounds = TakeTurns(rivals);
        var mine = Timing.Of([.. rounds[0].SelectMany(turn => turn.Frames)]);
        var parts = PartsOf(board, window, FramesPerTurn * 5);
        List<Figure> figures =
        [
            mine.Time("scene"),
            new("scene-p99", mine.SlowestMilliseconds, "ms"),
            mine.Allocation("allocated", "bytes/frame"),
            Samples.Median("scene-processor", rounds[0].Select(turn => turn.ProcessorMilliseconds), "ms/frame"),
            parts[0].Time("scene-step"),
            parts[1].Time("scene-draw"),
            parts[2].Time("scene-show"),
            parts[3].Time("scene-play"),
            parts[4].Time("scene-flush"),
            new("draw-operations", recorded.ApproximateOperationCount, "operations"),
            new("scene-items", items, "items/frame"),
            new("sprite-batches", drawing.Batches, "batches/frame"),
            new("sprites-batched", drawing.Batched, "sprites/frame"),
            new("sprites-alone", drawing.Alone, "sprites/frame"),
        ];
        for (var rival = 1; rival < rivals.Count; rival++)
            figures.AddRange(Against(rivals[rival].Name, rounds[0], rounds[rival]));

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

        // The same frame drawn straight onto the GPU once the frame before is shown, rather than ahead of it.
        void Direct()
        {
            window.DrawsAhead = false;
            ThroughScene();
            window.DrawsAhead = true;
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
            recorder.Save(folder, width, height, Camera.Main.Background);
            return recorder.MeanItems;
        }
    }

    /// <summary>One way of drawing the fight's frames, that draws some of them when it is its turn.</summary>
    private sealed record Rival(string Name, Func<int, Turn> Turn);

    /// <summary>
    /// Each rival's frames, round by round: in each round every rival draws a turn of frames, the first rival of the
    /// round changing from round to round, after one turn each that is not kept.
    /// </summary>
    private static Turn[][] TakeTurns(List<Rival> rivals)
    {
        rivals.ForEach(rival => rival.Turn(FramesPerTurn));
        var rounds = rivals.Select(_ => new Turn[Rounds]).ToArray();
        for (var round = 0; round < Rounds; round++)
        {
            for (var turn = 0; turn < rivals.Count; turn++)
            {
                var rival = (round + turn) % rivals.Count;
                rounds[rival][round] = rivals[rival].Turn(FramesPerTurn);
            }
        }

        return rounds;
    }

    /// <summary>
    /// A rival's median and 99th percentile over all its frames, and the scene's time over it: the median of the
    /// rounds' ratios of medians, with the least and the most of them, and the ratio of the percentiles over all
    /// frames, since a round has too few frames for its own. The same for the processor time of a frame.
    /// </summary>
    private static IEnumerable<Figure> Against(string name, Turn[] scene, Turn[] rival)
    {
        var times = Timing.Of([.. rival.SelectMany(turn => turn.Frames)]);
        var mine = Timing.Of([.. scene.SelectMany(turn => turn.Frames)]);
        var ratios = scene.Zip(rival, (ours, theirs) =>
            Timing.Of(ours.Frames).Milliseconds / Timing.Of(theirs.Frames).Milliseconds);
        var work = scene.Zip(rival, (ours, theirs) => ours.ProcessorMilliseconds / theirs.ProcessorMilliseconds);
        var over = name.StartsWith("baseline-", StringComparison.Ordinal) ? name["baseline-".Length..] : name;
        return
        [
            times.Time(name),
            new($"{name}-p99", times.SlowestMilliseconds, "ms"),
            Samples.Median($"{name}-processor", rival.Select(turn => turn.ProcessorMilliseconds), "ms/frame"),
            Samples.Median($"scene-over-{over}", ratios, "x"),
            new($"scene-over-{over}-p99", mine.SlowestMilliseconds / times.SlowestMilliseconds, "x"),
            Samples.Median($"scene-over-{over}-processor", work, "x"),
        ];
    }

    private static BaselineProgram? StartBaseline(string scene, (int X, int Y) at)
    {
        if (BaselineProgram.IsBuilt)
            return BaselineProgram.TryStart(scene, at);

        Console.Error.WriteLine($"The baselines are not measured: {BaselineProgram.Location} is not built.");
        return null;
    }

    // Windows that overlap are not alike: the X server copies only what shows of each.
    private static void WarnIfCramped(GameWindow window, int width, int height)
    {
        var display = window.DisplaySize;
        if (display.Width >= 2 * width && display.Height >= height)
            return;

        Console.Error.WriteLine(
            $"The display is {display.Width}x{display.Height}, too small for the game's window and the baselines' " +
            $"({width}x{height} each) side by side: they overlap, and the comparison is not fair.");
    }

    /// <summary>
    /// Where the scene's frames go: the game's step; the drawing that the CPU does; and the hand-over, split into
    /// showing the frame before (which waits for what the GPU has left to fill of it), playing the recorded drawing
    /// onto the GPU and flushing it there.
    /// </summary>
    private static Timing[] PartsOf(BoardDriver board, GameWindow window, int frames)
    {
        var parts = new List<Timing>[5];
        for (var part = 0; part < parts.Length; part++)
            parts[part] = new List<Timing>(frames);

        for (var frame = 0; frame < frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            board.Step();
            var stepped = Stopwatch.GetTimestamp();
            Renderer.Current.Draw(window.BeginFrame());
            var drawn = Stopwatch.GetTimestamp();
            window.Present(waitForDisplay: false);
            var handedOver = window.LastPresent;
            long[] ticks = [stepped - start, drawn - stepped, handedOver.Showing, handedOver.Playing, handedOver.Flushing];
            for (var part = 0; part < parts.Length; part++)
                parts[part].Add(new Timing(ticks[part] * 1000.0 / Stopwatch.Frequency, 0));
        }

        return Array.ConvertAll(parts, Timing.Of);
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
