using System.Diagnostics;
using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory a game in the window holds as a player meets it, at level 10 and again at level 100 of one long
/// game: the resident set of its process, split into its own pages and those of mapped files, and the managed heap
/// within it, with nothing collected first; then what it holds once the freed memory has been given back.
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
            .. Weights(EarlyLevel, early),
            .. Weights(LateLevel, late),
            new("resident-growth", late.Resident / early.Resident, "x"),
            new("own-growth", late.Own / early.Own, "x"),
            new("held-growth", late.Held / early.Held, "x"),
        ];
    }

    private static Figure[] Weights(int level, Weight weight) =>
    [
        new($"level-{level}.resident", weight.Resident, "MB"),
        new($"level-{level}.resident-own", weight.Own, "MB"),
        new($"level-{level}.resident-files", weight.Files, "MB"),
        new($"level-{level}.heap", weight.Heap, "MB"),
        new($"level-{level}.held", weight.Held, "MB"),
        new($"level-{level}.held-own", weight.HeldOwn, "MB"),
    ];

    private static Dictionary<int, Weight>? Play()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { typeof(MemoryBenchmark).Assembly.Location, WindowPlayCommand.Word })
            start.ArgumentList.Add(argument);
        start.ArgumentList.Add(EarlyLevel.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(LateLevel.ToString(CultureInfo.InvariantCulture));

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Dictionary<int, Weight> weighed = [];
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(' ') is [var level, var resident, var heap, var own, var files, var held, var heldOwn])
            {
                weighed[int.Parse(level, CultureInfo.InvariantCulture)] = new(
                    Number(resident), Number(heap), Number(own), Number(files), Number(held), Number(heldOwn));
            }
        }

        if (!process.WaitForExit(Patience) || process.ExitCode != 0 || weighed.Count < 2)
        {
            Console.Error.WriteLine($"The memory in the window is not measured. {errors.Result.Trim()}");
            return null;
        }

        return weighed;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <param name="Own">The process's own pages: heaps, pictures, textures.</param>
    /// <param name="Files">Pages of mapped files.</param>
    /// <param name="Held">All of it once freed memory has been given back to the system.</param>
    /// <param name="HeldOwn">Its own pages then.</param>
    private readonly record struct Weight(
        double Resident, double Heap, double Own, double Files, double Held, double HeldOwn);
}
