using System.Diagnostics;
using Quillfen.Engine.Assets;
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

        // The game's drawings are shared by the whole process, and the other benchmarks and this game's own frames
        // have drawn some of them already: these are drawn from a folder of their own, each for the first time there.
        var shipped = ContentFolder.Shipped;
        var fresh = new ContentFolder(shipped.Root, shipped.Name, shipped.CompiledArt);
        return
        [
            FirstDraw("backdrop.first-draw", fresh, locations.Select(it => it.LocationBackground!)),
            FirstDraw("blurred.first-draw", fresh, locations.Select(it => it.LocationBlurBackground!)),
            new("map.first-frame", opening, "ms"),
            map.Time("map.raster"),
        ];

        void Frame()
        {
            game.Step();
            Renderer.Current.Draw(memory.Canvas);
        }
    }

    /// <summary>Each drawing as it is drawn for the first time, from the folder given.</summary>
    private static Figure FirstDraw(string name, ContentFolder content, IEnumerable<Sprite> sprites) => Samples.Median(
        name,
        sprites.Select(sprite => content.LoadSprite(sprite.Path)).Select(sprite =>
            MillisecondsOf(() => sprite.GetImage(WindowScale))),
        "ms");

    private static double MillisecondsOf(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
