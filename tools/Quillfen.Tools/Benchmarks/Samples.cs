namespace Quillfen.Tools.Benchmarks;

/// <summary>Turns the values of repeated runs into one figure: their median, with their spread beside it.</summary>
internal static class Samples
{
    public static Figure Median(string name, IEnumerable<double> values, string unit)
    {
        List<double> sorted = [.. values.Order()];
        return new(name, sorted[sorted.Count / 2], unit, Spread.Of(sorted));
    }
}
