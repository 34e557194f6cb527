using Quillfen.Desktop.Launch;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Fights as a player meets them, beside the everlasting one of the play benchmark: the bot builds its army and taps
/// Fight, fighters die, the results window opens and pays, the save is written and the board comes back, every frame
/// stepped and drawn, and each picture drawn for the first time when it first shows. What the bot itself does between
/// frames is not counted.
/// </summary>
internal sealed class RealFightsBenchmark : IBenchmark
{
    private const int Level = 10;
    private const int Seed = 1;
    private const int Fights = 3;
    private const int HeavyFrameBytes = 2048;

    private static readonly int[] Army = [103, 704, 303, 403, 805, 604, 203, 506, 605, 804, 103, 504, 402, 203, 303];

    public IEnumerable<Figure> Measure()
    {
        using var game = GameDriver.BootAtLevel(Level, progress => progress.Deploy(Army));
        var (width, height) = WindowSize.Default;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var frames = new DrawnFrames(surface.Canvas);
        game.Meter = frames;
        _ = new Bot(game, Seed).PlayTo(int.MaxValue).Take(Fights).Count();
        game.Meter = null;

        var measured = Timing.Of(frames.Samples);
        return
        [
            measured.Allocation("allocated", "bytes/frame"),
            Samples.Median("allocated-median", frames.Samples.Select(frame => frame.Bytes), "bytes/frame"),
            new("heavy-frames", frames.Samples.Count(frame => frame.Bytes > HeavyFrameBytes),
                $"frames-of-{frames.Samples.Count}-over-{HeavyFrameBytes}-bytes"),
            measured.Time("frame"),
            new("frame-p99", measured.SlowestMilliseconds, "ms"),
        ];
    }
}
