using System.Diagnostics;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Draws each frame of a driven game as the window would, and keeps what each one took and allocated on every
/// thread, from the start of its step to the end of its drawing, and how much of that the frame's own thread did and
/// the sound did. Held to a player's pace, a frame also counts what the other threads allocated while it was shown,
/// until the next one began: the sound device's pulls of the mixer come mostly then.
/// </summary>
internal sealed class DrawnFrames(SKCanvas canvas, RealTimePace? pace = null) : IFrameMeter
{
    private long _allocated;
    private long _allocatedHere;
    private long _sound;
    private long _start;
    private (long Everywhere, long Here)? _shown;

    public List<Timing> Samples { get; } = [];

    /// <summary>What each frame allocated on the thread that stepped and drew it.</summary>
    public List<long> OwnThreadBytes { get; } = [];

    /// <summary>What the sound allocated of each frame's bytes, on whichever thread.</summary>
    public List<long> SoundBytes { get; } = [];

    public void Begin()
    {
        var (everywhere, here, sound) = Read();
        if (_shown is var (shownEverywhere, shownHere))
        {
            // What this thread did between the frames is the driver's and the bot's, not the game's.
            var elsewhere = everywhere - shownEverywhere - (here - shownHere);
            Samples[^1] = Samples[^1] with { Bytes = Samples[^1].Bytes + elsewhere };
            SoundBytes[^1] = sound - _sound;
        }

        (_allocated, _allocatedHere, _sound) = (everywhere, here, sound);
        _start = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        Renderer.Current.Draw(canvas);
        var elapsed = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        var (everywhere, here, sound) = Read();

        // All read before the lists grow: what the benchmark keeps is no part of the frame.
        OwnThreadBytes.Add(here - _allocatedHere);
        Samples.Add(new Timing(elapsed, everywhere - _allocated));
        SoundBytes.Add(sound - _sound);
        if (pace is null)
            return;

        _shown = (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
        pace.Wait();
    }

    private static (long Everywhere, long Here, long Sound) Read() =>
        (GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread(), SoundCost.AllocatedBytes);
}
