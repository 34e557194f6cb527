using System.CommandLine;

namespace Quillfen.Tools.Benchmarks;

/// <summary>Runs the benchmarks, one after another, and prints a "name value unit" line for each figure.</summary>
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
            foreach (var (figure, value, unit) in benchmark.Measure())
                Console.WriteLine(FormattableString.Invariant($"{name}.{figure} {value:0.###} {unit}"));
        }
    }
}
