using System.Diagnostics;
using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory a game in the window holds as a player meets it, at level 10 and again at level 100 of one long
/// game: the resident set of its process, and the managed heap within it, with neither collected first.
/// </summary>
internal sealed class MemoryBenchmark : IBenchmark
{
    private const int EarlyLevel = 10;
    private const int LateLevel = 100;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(30);

    public IEnumerable<Figure> Measure()
    {
        if (Play() is not { } weighed)
            return [];

        var (early, late) = (weighed[EarlyLevel], weighed[LateLevel]);
        return
        [
            new($"level-{EarlyLevel}.resident", early.Resident, "MB"),
            new($"level-{LateLevel}.resident", late.Resident, "MB"),
            new("resident-growth", late.Resident / early.Resident, "x"),
            new($"level-{EarlyLevel}.heap", early.Heap, "MB"),
            new($"level-{LateLevel}.heap", late.Heap, "MB"),
        ];
    }

    private static Dictionary<int, (double Resident, double Heap)>? Play()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { typeof(MemoryBenchmark).Assembly.Location, WindowPlayCommand.Word })
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(EarlyLevel.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(LateLevel.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Dictionary<int, (double, double)> weighed = [];
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(' ') is [var level, var resident, var heap])
                weighed[int.Parse(level, CultureInfo.InvariantCulture)] = (Number(resident), Number(heap));
        }

        if (!process.WaitForExit(Patience) || process.ExitCode != 0 || weighed.Count < 2)
        {
            Console.Error.WriteLine($"The memory in the window is not measured. {errors.Result.Trim()}");
            return null;
        }

        return weighed;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
