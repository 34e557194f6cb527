using System.Diagnostics;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What the large drawings cost when they are first seen, and what the open map costs a frame.</summary>
internal sealed class PlacesBenchmark : IBenchmark
{
    private const float WindowScale = 0.5f;

    public IEnumerable<Figure> Measure()
    {
        var device = new DriverOptions();
        using var game = GameDriver.BootAtLevel(12);
        using var memory = SKSurface.Create(new SKImageInfo(device.Width, device.Height));
        Timing.Of(Frame, runs: 1);

        game.Get<IMapOpener>().Open();
        var opening = MillisecondsOf(Frame);
        var map = Timing.Of(Frame, runs: 50);
        var locations = game.Get<IMapProvider>().ForLocations();
        return
        [
            new("backdrop.first-draw", MedianFirstDraw(locations.Select(it => it.LocationBackground!)), "ms"),
            new("blurred.first-draw", MedianFirstDraw(locations.Select(it => it.LocationBlurBackground!)), "ms"),
            new("map.first-frame", opening, "ms"),
            new("map.raster", map.Milliseconds, "ms"),
        ];

        void Frame()
        {
            game.Step();
            Renderer.Current.Draw(memory.Canvas);
        }
    }

    private static double MedianFirstDraw(IEnumerable<Sprite> sprites)
    {
        var times = sprites.Select(sprite => MillisecondsOf(() => sprite.GetImage(WindowScale))).Order().ToList();
        return times[times.Count / 2];
    }

    private static double MillisecondsOf(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
