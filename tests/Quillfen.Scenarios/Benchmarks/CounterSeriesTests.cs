using System.Globalization;
using Quillfen.Tools.Benchmarks;

namespace Quillfen.Scenarios.Benchmarks;

/// <summary>
/// The first fight counted from outside is read from the counter tool's readings: which interval each reading's bytes
/// fell in, and what a span allocated beyond the monitor around it.
/// </summary>
public sealed class CounterSeriesTests
{
    private const string Allocated = "dotnet.gc.heap.total_allocated";
    private const double Monitor = 32_000;
    private static readonly DateTime Start = new(2027, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_reading_gives_the_interval_of_the_runtimes_beat_before_the_one_it_came_in()
    {
        // The runtime reads at 0.3, 1.3, 2.3 ... s and each reading comes as the next is taken, the fourth late, with
        // the fifth, and the last at once as the tool stops; a burst of 100,000 bytes at 1.8 s is in the reading that
        // came at 3.3 s. The line of another counter is no part of the series.
        var json = Readings(
        [
            (1.3, 250_000), (2.3, Monitor), (3.3, Monitor + 100_000), (5.3, Monitor), (5.3, Monitor), (6.3, Monitor),
            (6.3, Monitor),
        ])
            .Replace("\"Events\": [", "\"Events\": [" + Reading("dotnet.gc.collections", 3.5, 7) + ",", StringComparison.Ordinal);

        var series = CounterSeries.Read(json, Allocated, TimeSpan.FromSeconds(1));

        Assert.Equal(
            [
                new CountedInterval(At(0.3), At(1.3), Monitor),
                new CountedInterval(At(1.3), At(2.3), Monitor + 100_000),
                new CountedInterval(At(2.3), At(3.3), Monitor),
                new CountedInterval(At(3.3), At(4.3), Monitor),
                new CountedInterval(At(4.3), At(5.3), Monitor),
                new CountedInterval(At(5.3), At(6.3), Monitor),
            ],
            series);
    }

    [Theory]
    [InlineData(10.0, 15.0)]
    [InlineData(10.05, 15.95)]
    [InlineData(10.5, 16.5)]
    [InlineData(10.95, 14.02)]
    public void A_span_is_what_the_intervals_around_it_allocated_beyond_the_monitor_wherever_its_borders_fall(
        double tapped, double ended)
    {
        // The game allocates 90,000 bytes in its span, in the intervals it falls in, and the monitor 32,000 a second
        // all through; the readings begin on the idle board and go on on the idle results.
        var series = Series(seconds: 40, from: tapped, to: ended, spanBytes: 90_000, board: Monitor, results: Monitor);

        var span = CounterSeries.Weigh(series, At(tapped), At(ended), At(ended + 3))!.Value;

        Assert.Equal(90_000, span.Bytes, precision: 6);
        Assert.Equal(Monitor, span.MonitorBytesPerSecond, precision: 6);
        Assert.InRange(span.Counted.TotalSeconds, ended - tapped + 1, ended - tapped + 3);
    }

    [Fact]
    public void The_monitor_is_weighed_on_both_sides_of_the_span_by_their_median_intervals()
    {
        // The board's intervals give 30,000 a second and the results' 34,000, so the monitor is taken as 32,000; the
        // counter's first intervals, which the runtime spends starting it, are left out of the board's, and so are the
        // idle screens' own steps of 8 kB.
        var series = Series(seconds: 30, from: 12, to: 17, spanBytes: 50_000, board: 30_000, results: 34_000);
        series[0] = series[0] with { Bytes = 270_000 };
        series[2] = series[2] with { Bytes = 0 };
        series[7] = series[7] with { Bytes = 30_000 + 8_200 };
        series[24] = series[24] with { Bytes = 34_000 + 8_200 };

        var span = CounterSeries.Weigh(series, At(12), At(17), At(20))!.Value;

        Assert.Equal(30_000, span.BoardBytesPerSecond, precision: 6);
        Assert.Equal(34_000, span.ResultsBytesPerSecond, precision: 6);
        // The intervals counted, the span's five and one on each side of it, held the game's bytes, the board's
        // monitor in the one before and the results' in the others.
        Assert.Equal(50_000 + (30_000 - 32_000) + 6 * (34_000 - 32_000), span.Bytes, precision: 6);
    }

    [Fact]
    public void A_span_without_idle_intervals_on_both_sides_is_not_weighed()
    {
        var series = Series(seconds: 20, from: 12, to: 17, spanBytes: 50_000, board: Monitor, results: Monitor);

        Assert.Null(CounterSeries.Weigh(series, At(12), At(17), At(25)));
        Assert.Null(CounterSeries.Weigh(series, At(5), At(8), At(11)));
        Assert.NotNull(CounterSeries.Weigh(series, At(12), At(17), At(18)));
    }

    // Intervals of a second from the start, a whole number of them, on the idle board until the span's first interval
    // and on the results from the one after its last; the span's bytes lie spread over its time.
    private static List<CountedInterval> Series(
        int seconds, double from, double to, double spanBytes, double board, double results)
    {
        List<CountedInterval> series = [];
        for (var second = 0; second < seconds; second++)
        {
            var inSpan = Math.Max(0, Math.Min(second + 1, to) - Math.Max(second, from));
            var monitor = second + 1 <= from ? board : results;
            series.Add(new CountedInterval(At(second), At(second + 1), monitor + spanBytes * inSpan / (to - from)));
        }

        return series;
    }

    private static string Readings(IEnumerable<(double Seconds, double Bytes)> readings) =>
        $$"""{ "TargetProcess": "Quillfen.Desktop", "StartTime": "2027-01-01T09:00:00+00:00", "Events": [{{string.Join(",", readings.Select(reading => Reading(Allocated, reading.Seconds, reading.Bytes)))}}] }""";

    private static string Reading(string counter, double seconds, double bytes) => string.Create(
        CultureInfo.InvariantCulture,
        $$"""{ "timestamp": "{{At(seconds):yyyy-MM-ddTHH:mm:ss.fffffff}}+00:00", "provider": "System.Runtime", "name": "{{counter}} (By / 1 sec)", "tags": "", "counterType": "Rate", "meterTags": "", "instrumentTags": "", "value": {{bytes}} }""");

    private static DateTime At(double seconds) => Start.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
