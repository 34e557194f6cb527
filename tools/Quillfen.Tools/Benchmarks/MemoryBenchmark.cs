using System.Diagnostics;
using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory a game in the window holds as a player plays on: <see cref="PublishedMemoryBenchmark"/> weighs the
/// published game as a player starts it.
/// <list type="bullet">
/// <item>One long game to level 100 in the tools' process, weighed at level 10 and again at level 100, with OpenGL
/// and without (<c>window.</c> and <c>window-raster.</c>): the resident set as it is, its own pages and those of
/// mapped files, the managed heap; then what it holds once freed memory is given back, split by what holds it, and
/// what the art, Skia's caches and the textures take of it.</item>
/// </list>
/// Each figure is the median of several runs, taken side by side, with their spread. What the software OpenGL of a
/// machine without a GPU takes is the difference between the two kinds of run.
/// </summary>
internal sealed class MemoryBenchmark : IBenchmark
{
    private const int EarlyLevel = 10;
    private const int LateLevel = 100;
    private const int Plays = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(40);

    public IEnumerable<Figure> Measure()
    {
        var plays = Enumerable.Range(0, 2 * Plays).Select(run => Task.Run(() => Play(raster: run % 2 == 1))).ToList();
        var played = plays.Select(play => play.Result).ToList();

        return
        [
            .. Summarise("window.", [.. played.Where((_, run) => run % 2 == 0).OfType<Weights>()]),
            .. Summarise("window-raster.", [.. played.Where((_, run) => run % 2 == 1).OfType<Weights>()]),
        ];
    }

    private static IEnumerable<Figure> Summarise(string kind, List<Weights> runs)
    {
        if (runs.Count == 0)
            return [];

        return
        [
            .. AtLevel(kind, EarlyLevel, runs),
            .. AtLevel(kind, LateLevel, runs),
            Samples.Median($"{kind}resident-growth", runs.Select(run => Growth(run, "resident")), "x"),
            Samples.Median($"{kind}held-growth", runs.Select(run => Growth(run, "held")), "x"),
        ];
    }

    private static IEnumerable<Figure> AtLevel(string kind, int level, List<Weights> runs) =>
        Samples.Medians($"{kind}level-{level}.", [.. runs.Select(run => run[level])], MemoryMap.UnitOf);

    private static double Growth(Weights run, string name) => run[LateLevel][name] / run[EarlyLevel][name];

    /// <summary>One long game in a child process of its own; null if it did not play to the end.</summary>
    private static Weights? Play(bool raster)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { typeof(MemoryBenchmark).Assembly.Location, WindowPlayCommand.Word })
            start.ArgumentList.Add(argument);
        if (raster)
            start.ArgumentList.Add("--raster");
        start.ArgumentList.Add(EarlyLevel.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(LateLevel.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Weights weighed = [];
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(' ') is [var level, var name, var megabytes])
            {
                var atLevel = int.Parse(level, CultureInfo.InvariantCulture);
                weighed.TryAdd(atLevel, []);
                weighed[atLevel][name] = double.Parse(megabytes, CultureInfo.InvariantCulture);
            }
        }

        if (!process.WaitForExit(Patience) || process.ExitCode != 0 || weighed.Count < 2)
        {
            Console.Error.WriteLine($"The memory in the window is not measured. {errors.Result.Trim()}");
            return null;
        }

        return weighed;
    }

    /// <summary>What one long game weighed at each level, by figure.</summary>
    private sealed class Weights : Dictionary<int, Dictionary<string, double>>;
}
