using System.Diagnostics;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What one run of some work costs once it is warm.</summary>
/// <param name="Milliseconds">The median time, which a busy machine disturbs less than the mean.</param>
/// <param name="Bytes">The mean allocation on the calling thread.</param>
/// <param name="SlowestMilliseconds">The 99th percentile: all but one run in a hundred took at most this.</param>
/// <param name="AllocatingRuns">
/// How many runs allocated at all, which tells garbage made every time from a rare event that made it once.
/// </param>
internal readonly record struct Timing(
    double Milliseconds, double Bytes, double SlowestMilliseconds = 0, int AllocatingRuns = 0)
{
    // Long enough for the runtime to have recompiled the hot code with full optimisation.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public static Timing Of(Action work, int runs = 200) => Compare([work], runs)[0];

    /// <summary>Times rivals in turns, so that whatever else the machine is doing slows them alike.</summary>
    public static Timing[] Compare(Action[] rivals, int runs = 200)
    {
        for (var warming = Stopwatch.StartNew(); warming.Elapsed < WarmUp;)
            Array.ForEach(rivals, work => work());

        var samples = Array.ConvertAll(rivals, _ => new List<Timing>(runs));
        for (var turn = 0; turn < runs * rivals.Length; turn++)
            samples[turn % rivals.Length].Add(Once(rivals[turn % rivals.Length]));

        return Array.ConvertAll(samples, Summarise);
    }

    private static Timing Once(Action work)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        work();
        return new Timing(
            Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private static Timing Summarise(List<Timing> samples)
    {
        List<double> times = [.. samples.Select(sample => sample.Milliseconds).Order()];
        return new(
            times[times.Count / 2],
            samples.Average(sample => sample.Bytes),
            times[times.Count * 99 / 100],
            samples.Count(sample => sample.Bytes > 0));
    }
}
