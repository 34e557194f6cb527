using System.Diagnostics;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The frames that one rival drew in one turn, and the processor time its process spent meanwhile on all its
/// threads: on a busy machine the time a frame takes is mostly waiting for a processor, while the processor time
/// is the work it took, and drawn in software that includes the GPU's.
/// </summary>
internal sealed record Turn(List<Timing> Frames, TimeSpan Processor)
{
    /// <summary>The processor time of a frame, on average over the turn.</summary>
    public double ProcessorMilliseconds => Processor.TotalMilliseconds / Frames.Count;

    /// <summary>Runs of some work in this process, one after another, timed each.</summary>
    public static Turn Of(Action work, int frames)
    {
        using var process = Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        var samples = Timing.Turn(work, frames);
        process.Refresh();
        return new Turn(samples, process.TotalProcessorTime - before);
    }
}
