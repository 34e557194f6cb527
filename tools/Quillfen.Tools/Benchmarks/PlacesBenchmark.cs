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
            FirstDraw("backdrop.first-draw", locations.Select(it => it.LocationBackground!)),
            FirstDraw("blurred.first-draw", locations.Select(it => it.LocationBlurBackground!)),
            new("map.first-frame", opening, "ms"),
            map.Time("map.raster"),
        ];

        void Frame()
        {
            game.Step();
            Renderer.Current.Draw(memory.Canvas);
        }
    }

    private static Figure FirstDraw(string name, IEnumerable<Sprite> sprites) =>
        Samples.Median(name, sprites.Select(sprite => MillisecondsOf(() => sprite.GetImage(WindowScale))), "ms");

    private static double MillisecondsOf(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
