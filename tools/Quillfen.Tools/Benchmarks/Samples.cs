namespace Quillfen.Tools.Benchmarks;

/// <summary>Turns the values of repeated runs into one figure: their median, with their spread beside it.</summary>
internal static class Samples
{
    public static Figure Median(string name, IEnumerable<double> values, string unit)
    {
        List<double> sorted = [.. values.Order()];
        return new(name, sorted[sorted.Count / 2], unit, Spread.Of(sorted));
    }

    /// <summary>A median for each figure that the runs share, named by the prefix and the figure.</summary>
    public static IEnumerable<Figure> Medians(
        string prefix, IReadOnlyList<IReadOnlyDictionary<string, double>> runs, string unit) =>
        Medians(prefix, runs, _ => unit);

    /// <summary>A median for each figure that the runs share, named by the prefix and the figure, in its own unit.</summary>
    public static IEnumerable<Figure> Medians(
        string prefix, IReadOnlyList<IReadOnlyDictionary<string, double>> runs, Func<string, string> unitOf) =>
        runs.Count == 0
            ? []
            : runs[0].Keys.Select(name => Median(prefix + name, runs.Select(run => run[name]), unitOf(name)));
}
