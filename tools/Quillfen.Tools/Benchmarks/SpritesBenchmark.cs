/*
 * Compares two ways of drawing one SpriteCrowd, through a GameEngine and straight onto a canvas,
 * first on an in-memory surface and then, if one opens, in a window. Compare wraps each way in an
 * action for Timing.Compare and turns the timings into figures. The manual clock moves only when a
 * scene frame advances it, and the direct frame reads the engine's time.
 */
using Quillfen.Desktop.Launch;
using Quillfen.Desktop.Windowing;
using Quillfen.Engine.Core;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Timing;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// What the engine adds to the cost of drawing: one crowd of turning sprites and texts, stepped and drawn through the
/// scene tree, then drawn straight through Skia. It runs in memory and, where there is a display, in a window.
/// </summary>
internal sealed class SpritesBenchmark : IBenchmark
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 60);

    private readonly ManualClock _clock = new();

    public IEnumerable<Figure> Measure()
    {
        // The engine comes before the crowd, which reads the screen size as it is constructed and
        // the main camera in Spawn.
        using var engine = new GameEngine(new EngineOptions { Clock = _clock, Seed = 1 });
        engine.Log.Written += entry => Console.Error.WriteLine(entry);
        using var crowd = new SpriteCrowd();
        crowd.Spawn(engine.Stage);

        using var memory = SKSurface.Create(new SKImageInfo(WindowSize.Default.Width, WindowSize.Default.Height));
        var canvas = memory.Canvas;
        List<Figure> figures = [.. Compare("raster", engine, crowd, () => canvas, present: () => { })];

        using var window = TryOpenWindow();
        if (window is not null)
            figures.AddRange(Compare("window", engine, crowd, window.BeginFrame, () => window.Present(false)));

        return figures;
    }

    /// <summary>
    /// Gives null on a LaunchException, so the caller leaves out the window's figures and keeps the
    /// raster ones; other exceptions pass through.
    /// </summary>
    private static GameWindow? TryOpenWindow()
    {
        try
        {
            return GameWindow.Open(WindowSize.Default);
        }
        catch (LaunchException error)
        {
            Console.Error.WriteLine($"The window is not measured. {error.Message}");
            return null;
        }
    }

    private Figure[] Compare(string name, GameEngine engine, SpriteCrowd crowd, Func<SKCanvas> begin, Action present)
    {
        void ThroughScene()
        {
            _clock.Advance(FrameTime);
            engine.Step();
            Renderer.Current.Draw(begin());
            present();
        }

        void Direct()
        {
            // Nothing is stepped here, so the crowd is drawn at the moment that the last scene
            // frame reached.
            crowd.DrawDirectly(begin(), (float)Time.Elapsed);
            present();
        }

        var timings = Timing.Compare([ThroughScene, Direct]);
        var (scene, direct) = (timings[0], timings[1]);
        return
        [
            scene.Time($"{name}.scene"),
            direct.Time($"{name}.direct"),
            new($"{name}.ratio", scene.Milliseconds / direct.Milliseconds, "x"),
            scene.Allocation($"{name}.allocated", "bytes/frame"),
        ];
    }
}
