using System.Diagnostics;
using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Draws each frame of a driven game as the window would, and keeps what each one took and allocated on every
/// thread, from the start of its step to the end of its drawing, and how much of that the frame's own thread did.
/// </summary>
internal sealed class DrawnFrames(SKCanvas canvas) : IFrameMeter
{
    private long _allocated;
    private long _allocatedHere;
    private long _start;

    public List<Timing> Samples { get; } = [];

    /// <summary>What each frame allocated on the thread that stepped and drew it.</summary>
    public List<long> OwnThreadBytes { get; } = [];

    public void Begin()
    {
        _allocated = GC.GetTotalAllocatedBytes(precise: true);
        _allocatedHere = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        Renderer.Current.Draw(canvas);
        var elapsed = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        var here = GC.GetAllocatedBytesForCurrentThread() - _allocatedHere;
        var everywhere = GC.GetTotalAllocatedBytes(precise: true) - _allocated;

        // Both read before the lists grow: what the benchmark keeps is no part of the frame.
        OwnThreadBytes.Add(here);
        Samples.Add(new Timing(elapsed, everywhere));
    }
}
