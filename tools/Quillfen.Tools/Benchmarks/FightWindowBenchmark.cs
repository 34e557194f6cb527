using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Testing;
using Quillfen.Testing.Board;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A fight of fifteen against fifteen in the window, each frame stepped and drawn through the scene tree, against
/// the same frame's draw calls recorded once and sent straight to Skia.
/// </summary>
internal sealed class FightWindowBenchmark : IBenchmark
{
    private const int WarmingFrames = 300;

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

        var timings = Timing.Compare([ThroughScene, Direct], runs: 600);
        var (scene, direct) = (timings[0], timings[1]);
        return
        [
            scene.Time("scene"),
            new("scene-p99", scene.SlowestMilliseconds, "ms"),
            direct.Time("direct"),
            new("direct-p99", direct.SlowestMilliseconds, "ms"),
            new("ratio", scene.Milliseconds / direct.Milliseconds, "x"),
            scene.Allocation("allocated", "bytes/frame"),
            new("opengl", window.UsesOpenGl ? 1 : 0, "yes"),
        ];

        void ThroughScene()
        {
            board.Step();
            Renderer.Current.Draw(window.BeginFrame());
            window.Present(waitForDisplay: false);
        }

        void Direct()
        {
            window.BeginFrame().DrawPicture(recorded);
            window.Present(waitForDisplay: false);
        }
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
