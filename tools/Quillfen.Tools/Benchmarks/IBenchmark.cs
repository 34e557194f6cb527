namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Something worth timing. Put a class named <c>SomethingBenchmark</c> in this folder and it is found.
/// </summary>
internal interface IBenchmark
{
    IEnumerable<Figure> Measure();
}

/// <summary>One measurement. Neither its name nor its unit has spaces.</summary>
/// <param name="Spread">The least and the most of the runs, when the value summarises several.</param>
internal readonly record struct Figure(string Name, double Value, string Unit, Spread? Spread = null);

/// <summary>The least and the most that repeated runs gave: a median alone hides how much the machine disturbed them.</summary>
internal readonly record struct Spread(double Least, double Most)
{
    public static Spread Of(IReadOnlyCollection<double> values) => new(values.Min(), values.Max());
}
