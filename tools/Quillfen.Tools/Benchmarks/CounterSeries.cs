using System.Text.Json;

namespace Quillfen.Tools.Benchmarks;

/// <summary>An interval between two readings of the runtime's counter, and the bytes allocated in it.</summary>
internal readonly record struct CountedInterval(DateTime From, DateTime To, double Bytes)
{
    public TimeSpan Length => To - From;
}

/// <summary>
/// What a span of a game allocated, as the runtime's counter of allocated bytes gave it to the counter tool outside
/// its process: the intervals that overlap the span, less what the monitor itself allocates in as long, which is what
/// the median interval of the idle screens on each side of the span allocated a second. The game draws nothing new on
/// those, so what they allocate is the monitor's: the runtime gathering its counter and sending it out. Now and then
/// an idle screen makes something all the same, which the counter gives as a step of a thread's allocation context
/// (8 kB) in one interval; the median leaves it out of the monitor's.
/// </summary>
/// <param name="Bytes">What the span allocated beyond the monitor.</param>
/// <param name="Counted">How long the intervals that overlap the span lasted, from before it began to after it ended.</param>
/// <param name="CountedBytes">What those intervals allocated, the monitor's own included.</param>
/// <param name="BoardBytesPerSecond">What the median interval of the idle board allocated a second before the span.</param>
/// <param name="ResultsBytesPerSecond">What the median interval of the idle screen allocated a second after it.</param>
internal readonly record struct SpanAllocation(
    double Bytes, TimeSpan Counted, double CountedBytes, double BoardBytesPerSecond, double ResultsBytesPerSecond)
{
    /// <summary>What the monitor allocates a second, from the idle intervals on both sides of the span.</summary>
    public double MonitorBytesPerSecond => (BoardBytesPerSecond + ResultsBytesPerSecond) / 2;
}

/// <summary>
/// The readings of the runtime's counter of allocated bytes, as the counter tool writes them in its JSON form. The
/// runtime reads its counter once an interval, by a timer of its own, and the tool stamps each reading with the moment
/// it came, which is as the runtime takes the next one, or later when a reading waits and comes with the one after
/// it: the bytes of a burst made at a known moment, by a program of our own or by the game asked for its outline,
/// come in the reading stamped about a second after the interval in which they were made ended. So the intervals are
/// laid on the runtime's own steady beat, one for each reading in turn, each ending an interval before the moment
/// that the readings came at most often.
/// </summary>
internal static class CounterSeries
{
    // The counter's first intervals are not the monitor's steady ones: the runtime starts the counter as the tool
    // attaches and allocates for it, and one of the first intervals that follow is given as nothing and the next as
    // less than the monitor's own.
    private const int StartingIntervals = 4;

    // How far either side of a span the intervals are taken in, since where the beat lies is known only to about a
    // tenth of a second: what the span allocated at its first and last moments is then never left out.
    private static readonly TimeSpan Margin = TimeSpan.FromSeconds(0.5);

    /// <summary>The intervals between readings, in order, from the tool's file.</summary>
    /// <param name="counter">The counter's name, which the tool's lines begin with.</param>
    /// <param name="interval">How often the runtime read its counter.</param>
    public static List<CountedInterval> Read(string json, string counter, TimeSpan interval)
    {
        using var document = JsonDocument.Parse(json);
        List<(DateTime At, double Bytes)> readings =
        [
            .. document.RootElement.GetProperty("Events").EnumerateArray()
                .Where(reading => reading.GetProperty("name").GetString()?.StartsWith(counter, StringComparison.Ordinal) == true)
                .Select(reading => (
                    reading.GetProperty("timestamp").GetDateTimeOffset().UtcDateTime,
                    reading.GetProperty("value").GetDouble())),
        ];
        if (readings.Count < 2)
            return [];

        // Most readings come as the next is taken; one now and then later, and the last at once, as the tool stops.
        var beats = readings.Select((reading, index) => reading.At - (index + 1) * interval).Order().ToList();
        var beat = beats[beats.Count / 2];

        // The first reading's bytes were allocated since the tool attached, at no moment that the beat gives.
        return
        [
            .. readings.Select((reading, index) => new CountedInterval(
                    beat + (index - 1) * interval, beat + index * interval, reading.Bytes))
                .Skip(1),
        ];
    }

    /// <summary>
    /// What the span from <paramref name="from"/> to <paramref name="to"/> allocated beyond the monitor, or null if
    /// the series has no idle interval on either side to weigh the monitor by.
    /// </summary>
    /// <param name="resultsFrom">From when the screen after the span is idle.</param>
    public static SpanAllocation? Weigh(IReadOnlyList<CountedInterval> series, DateTime from, DateTime to, DateTime resultsFrom)
    {
        var counted = series.Where(interval => interval.To > from - Margin && interval.From < to + Margin).ToList();
        if (counted.Count == 0)
            return null;

        var board = series.Skip(StartingIntervals).Where(interval => interval.To <= counted[0].From).ToList();
        var results = series.Where(interval => interval.From >= resultsFrom).ToList();
        if (board.Count == 0 || results.Count == 0)
            return null;

        var countedBytes = counted.Sum(interval => interval.Bytes);
        var length = counted[^1].To - counted[0].From;
        var allocation = new SpanAllocation(0, length, countedBytes, BytesPerSecond(board), BytesPerSecond(results));
        if (double.IsNaN(allocation.MonitorBytesPerSecond))
            return null;

        return allocation with { Bytes = countedBytes - allocation.MonitorBytesPerSecond * length.TotalSeconds };
    }

    private static double BytesPerSecond(List<CountedInterval> intervals)
    {
        var rates = intervals.Select(interval => interval.Bytes / interval.Length.TotalSeconds)
            .Order()
            .ToList();
        return rates.Count == 0 ? double.NaN
            : rates.Count % 2 == 1 ? rates[rates.Count / 2]
            : (rates[rates.Count / 2 - 1] + rates[rates.Count / 2]) / 2;
    }
}
