namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Something worth timing. Put a class named <c>SomethingBenchmark</c> in this folder and it is found.
/// </summary>
internal interface IBenchmark
{
    IEnumerable<Figure> Measure();
}

/// <summary>One measurement. Neither its name nor its unit has spaces.</summary>
internal readonly record struct Figure(string Name, double Value, string Unit);
