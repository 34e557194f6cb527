using System.Diagnostics;

namespace Quillfen.Tools.Benchmarks;

/// <summary>What one run of some work costs once it is warm.</summary>
/// <param name="Milliseconds">The median time, which a busy machine disturbs less than the mean.</param>
/// <param name="Bytes">
/// The mean allocation of a run on every thread of the process, so that work handed to the pool or a writer's thread
/// is counted with the frame that caused it.
/// </param>
/// <param name="SlowestMilliseconds">The 99th percentile: all but one run in a hundred took at most this.</param>
/// <param name="AllocatingRuns">
/// How many runs allocated at all, which tells garbage made every time from a rare event that made it once.
/// </param>
/// <param name="Times">The least and the most time a run took.</param>
/// <param name="Allocations">The least and the most a run allocated.</param>
internal readonly record struct Timing(
    double Milliseconds,
    double Bytes,
    double SlowestMilliseconds = 0,
    int AllocatingRuns = 0,
    Spread Times = default,
    Spread Allocations = default)
{
    // Long enough for the runtime to have recompiled the hot code with full optimisation.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    public static Timing Of(Action work, int runs = 200) => Compare([work], runs)[0];

    /// <summary>Times rivals in turns, so that whatever else the machine is doing slows them alike.</summary>
    public static Timing[] Compare(Action[] rivals, int runs = 200) =>
        Array.ConvertAll(Sample(rivals, runs), Summarise);

    /// <summary>Each run of each rival, timed in turns after a warm-up.</summary>
    public static List<Timing>[] Sample(Action[] rivals, int runs)
    {
        for (var warming = Stopwatch.StartNew(); warming.Elapsed < WarmUp;)
            Array.ForEach(rivals, work => work());

        var samples = Array.ConvertAll(rivals, _ => new List<Timing>(runs));
        for (var turn = 0; turn < runs * rivals.Length; turn++)
            samples[turn % rivals.Length].Add(Once(rivals[turn % rivals.Length]));

        return samples;
    }

    /// <summary>Runs of one piece of work one after another, timed each, with no warm-up: a turn among rivals.</summary>
    public static List<Timing> Turn(Action work, int runs)
    {
        var samples = new List<Timing>(runs);
        for (var run = 0; run < runs; run++)
            samples.Add(Once(work));

        return samples;
    }

    /// <summary>The median time, with its spread.</summary>
    public Figure Time(string name) => new(name, Milliseconds, "ms", Times);

    /// <summary>The mean allocation, with the spread of single runs.</summary>
    public Figure Allocation(string name, string unit, double bytesPerUnit = 1) => new(
        name,
        Bytes / bytesPerUnit,
        unit,
        new Spread(Allocations.Least / bytesPerUnit, Allocations.Most / bytesPerUnit));

    /// <summary>Sums up runs that were measured one by one elsewhere.</summary>
    public static Timing Of(List<Timing> samples) => Summarise(samples);

    // The precise count is read outside the timed span: it briefly stops the runtime to add up every thread's share.
    private static Timing Once(Action work)
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var start = Stopwatch.GetTimestamp();
        work();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new Timing(elapsed, GC.GetTotalAllocatedBytes(precise: true) - allocated);
    }

    private static Timing Summarise(List<Timing> samples)
    {
        List<double> times = [.. samples.Select(sample => sample.Milliseconds).Order()];
        List<double> bytes = [.. samples.Select(sample => sample.Bytes)];
        return new(
            times[times.Count / 2],
            bytes.Average(),
            times[times.Count * 99 / 100],
            bytes.Count(allocated => allocated > 0),
            Spread.Of(times),
            Spread.Of(bytes));
    }
}
