using System.CommandLine;

namespace Quillfen.Tools.Benchmarks;

/// <summary>Runs the benchmarks, one after another, and prints a "name value unit" line for each figure,
/// followed by "least..most" when the figure summarises repeated runs.</summary>
internal sealed class BenchCommand : Command
{
    private readonly Discovery<IBenchmark> _benchmarks = new("Benchmark");
    private readonly Option<string[]> _only;

    public BenchCommand()
        : base("bench", "Measure speed and memory.")
    {
        Add(_only = _benchmarks.CreateOnlyOption());
        SetAction(Run);
    }

    private void Run(ParseResult arguments)
    {
        foreach (var (name, benchmark) in _benchmarks.Create(arguments.GetValue(_only)))
        {
            foreach (var figure in benchmark.Measure())
                Console.WriteLine(Line(name, figure));
        }
    }

    private static string Line(string benchmark, Figure figure) => figure.Spread is { } spread
        ? FormattableString.Invariant(
            $"{benchmark}.{figure.Name} {figure.Value:0.###} {figure.Unit} {spread.Least:0.###}..{spread.Most:0.###}")
        : FormattableString.Invariant($"{benchmark}.{figure.Name} {figure.Value:0.###} {figure.Unit}");
}
