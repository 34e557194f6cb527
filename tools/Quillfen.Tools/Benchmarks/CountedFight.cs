using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The first fight of a launch of the published game, as the runtime's own counters see it from outside its process:
/// the runtime's counter tool follows the bytes that the game allocates on all its threads, second by second, first on
/// the idle board, where the game allocates nothing and every byte is the monitor's own, then from the tap on Fight
/// until the fight's results show. The fight's rate, less the board's, over the sixty frames a second that the game
/// shows, is what a frame of the fight allocated.
/// </summary>
internal static class CountedFight
{
    private const string AllocatedName = "dotnet.gc.heap.total_allocated";
    private const string Counter = $"System.Runtime[{AllocatedName}]";
    private const double FramesPerSecond = 60;

    private static readonly TimeSpan IdleBoard = TimeSpan.FromSeconds(12);

    // The tool counts for as long as it is told to, which a fight and its results must fit in.
    private static readonly TimeSpan Counted = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Bytes a frame, or null, saying why, if the game or the counter tool did not run as it should.</summary>
    public static double? AllocatedPerFrame(string profile)
    {
        var (width, height) = WindowSize.Default;
        var start = LaunchBenchmark.StartOfGame(
            "--profile", profile, "--report-close", "--outline-on-signal", "--size", $"{width}x{height}");
        using var game = Process.Start(start)!;
        var player = new WindowPlayer(game, height);
        var errors = game.StandardError.ReadToEndAsync();
        using var counts = new TemporaryFolder();
        var fault = Count(game, player, counts.PathOf("counts.csv"), out var bytesAFrame);
        if (!game.HasExited)
            PublishedGameWeight.Quit(game);

        if (fault is null)
            return bytesAFrame;

        Console.Error.WriteLine($"The fight is not counted from outside: {fault} {errors.Result.Trim()}");
        return null;
    }

    private static string? Count(Process game, WindowPlayer player, string file, out double bytesAFrame)
    {
        bytesAFrame = 0;
        if (player.AwaitBoard() is { } notShown)
            return notShown;

        using var counter = StartCounting(game, file);
        Thread.Sleep(IdleBoard);
        var fightFrom = DateTime.Now;
        if (player.PlayAFight(TimeSpan.Zero, stopsAtResults: true) is { } unplayed)
            return unplayed;

        var fightTo = DateTime.Now;
        if (!counter.WaitForExit(Counted + Patience))
        {
            counter.Kill(entireProcessTree: true);
            return "the counter tool did not stop.";
        }

        var rates = ReadRates(file);
        var idle = rates.Where(rate => rate.At < fightFrom).Select(rate => rate.BytesPerSecond).ToList();
        var fight = rates.Where(rate => rate.At > fightFrom.AddSeconds(1) && rate.At <= fightTo)
            .Select(rate => rate.BytesPerSecond).ToList();
        if (idle.Count < 4 || fight.Count == 0)
            return $"the counter tool counted {idle.Count} seconds on the board and {fight.Count} in the fight.";

        // The first seconds of a session are the monitor's own start.
        var monitor = idle.Skip(idle.Count / 2).Average();
        bytesAFrame = (fight.Average() - monitor) / FramesPerSecond;
        return null;
    }

    private static Process StartCounting(Process game, string file)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string[] arguments =
        [
            "tool", "run", "dotnet-counters", "collect", "--process-id", game.Id.ToString(CultureInfo.InvariantCulture),
            "--counters", Counter, "--refresh-interval", "1",
            "--duration", Counted.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture),
            "--format", "csv", "--output", file,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        var counter = Process.Start(start)!;
        _ = counter.StandardOutput.ReadToEndAsync();
        _ = counter.StandardError.ReadToEndAsync();
        return counter;
    }

    // "12/31/2026 17:02:04,System.Runtime,dotnet.gc.heap.total_allocated (By / 1 sec),Rate,38920": the time of each
    // second counted, in the machine's own time, and what was allocated in it.
    private static List<(DateTime At, double BytesPerSecond)> ReadRates(string file)
    {
        if (!File.Exists(file))
            return [];

        return
        [
            .. File.ReadLines(file)
                .Select(line => line.Split(','))
                .Where(fields => fields.Length == 5 && fields[2].StartsWith(AllocatedName, StringComparison.Ordinal))
                .Select(fields => (
                    DateTime.ParseExact(fields[0], "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
                    double.Parse(fields[4], CultureInfo.InvariantCulture))),
        ];
    }
}
