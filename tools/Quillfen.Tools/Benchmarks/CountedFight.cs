using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The first fight of a launch of the published game, as the runtime's own counters see it from outside its process:
/// the runtime's counter tool follows the bytes that the game allocates on all its threads, second by second, from the
/// idle board through the tap on Fight until its results have shown for <see cref="AfterResults"/>, and on while they
/// stay shown, where the game allocates nothing and every byte is the monitor's own. What the span's seconds allocated
/// beyond the monitor's own, over the sixtieths of a second that the span lasted, is what a frame of it allocated, as
/// the frames of the same span of <see cref="RealFightsBenchmark"/> are weighed from inside.
/// </summary>
/// <remarks>
/// The game is played as published, from a copy that keeps the runtime's events, through which the counter tool
/// reads it: the game as shipped leaves them out. Nothing asks the game anything while it is counted: its screen's
/// outline, which a player at its window reads to find the buttons, is a page of text made in the game's process, and
/// asked for once a second through a fight it was most of what the counter saw. Fight is found before the count
/// begins and pressed without a look; the end of the fight is seen from outside, as the commit of the win or the loss
/// that the game writes into the profile as the results open; and only once the counting is over does the player look
/// at the screen, to see that it shows them. The monitor's own bytes are taken from the results' seconds rather than
/// the board's, since a session allocates more in its first seconds than later.
/// </remarks>
internal static class CountedFight
{
    /// <summary>How long after the results show the span goes on: the window that shows them opens over it.</summary>
    public static readonly TimeSpan AfterResults = TimeSpan.FromSeconds(2);

    private const string AllocatedName = "dotnet.gc.heap.total_allocated";
    private const string Counter = $"System.Runtime[{AllocatedName}]";
    private const double FramesPerSecond = 60;

    /// <summary>The copy of the published game that keeps the runtime's events; <c>./run bench</c> publishes it.</summary>
    public static readonly string Game = LaunchBenchmark.Game.Replace(
        $"{Path.DirectorySeparatorChar}release{Path.DirectorySeparatorChar}",
        $"{Path.DirectorySeparatorChar}counted{Path.DirectorySeparatorChar}",
        StringComparison.Ordinal);

    private static readonly TimeSpan IdleBoard = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan LongestFight = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SaveLook = TimeSpan.FromMilliseconds(50);

    // The counter tool stamps each second that it counts in whole seconds, up to a second before the moment it ends:
    // the seconds stamped from a second before the tap to a second after the span's end hold all of the span.
    private static readonly TimeSpan StampedBefore = TimeSpan.FromSeconds(1);

    // The tool counts for as long as it is told to, which the board, a fight and some seconds of its results must fit
    // in. The results' first seconds after the span are left out of the monitor's own.
    private static readonly TimeSpan Counted = TimeSpan.FromSeconds(75);
    private static readonly TimeSpan SettlingResults = TimeSpan.FromSeconds(3);
    private const int FewestMonitorSeconds = 10;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static bool IsBuilt => File.Exists(Game);

    /// <summary>Bytes a frame, or null, saying why, if the game or the counter tool did not run as it should.</summary>
    public static double? AllocatedPerFrame(string profile)
    {
        var (width, height) = WindowSize.Default;
        var start = LaunchBenchmark.StartOfGame(
            "--profile", profile, "--report-close", "--outline-on-signal", "--size", $"{width}x{height}");
        start.FileName = Game;
        using var game = Process.Start(start)!;
        var player = new WindowPlayer(game, height);
        var errors = game.StandardError.ReadToEndAsync();
        using var counts = new TemporaryFolder();
        var fault = Count(game, player, profile, counts.PathOf("counts.csv"), out var bytesAFrame);
        if (!game.HasExited)
            PublishedGameWeight.Quit(game);

        if (fault is null)
            return bytesAFrame;

        Console.Error.WriteLine($"The fight is not counted from outside: {fault} {errors.Result.Trim()}");
        return null;
    }

    private static string? Count(Process game, WindowPlayer player, string profile, string file, out double bytesAFrame)
    {
        bytesAFrame = 0;
        if (player.AwaitBoard() is { } notShown)
            return notShown;
        if (player.FightPress() is not { } pressFight)
            return "the board shows no Fight to press.";

        using var counter = StartCounting(game, file);
        Thread.Sleep(IdleBoard);
        var tapped = DateTime.Now;
        pressFight();
        if (AwaitCommit(profile, tapped, game) is not { } resultsShown)
            return $"the game wrote no fight's end into the profile within {LongestFight.TotalSeconds} s of the tap.";

        var spanEnd = resultsShown + AfterResults;
        if (!counter.WaitForExit(Counted + Patience))
        {
            counter.Kill(entireProcessTree: true);
            return "the counter tool did not stop.";
        }

        if (!player.AreResultsShown())
            return "the game wrote a commit after the tap on Fight, but shows no fight's results.";

        var rates = ReadRates(file);
        var span = rates.Where(rate => rate.At >= tapped - StampedBefore && rate.At <= spanEnd + StampedBefore)
            .Select(rate => rate.BytesPerSecond).ToList();
        var monitor = rates.Where(rate => rate.At > spanEnd + SettlingResults).Select(rate => rate.BytesPerSecond)
            .SkipLast(1).ToList();
        if (span.Count == 0 || monitor.Count < FewestMonitorSeconds)
            return $"the counter tool counted {span.Count} seconds from the tap and {monitor.Count} on the results.";

        // The seconds counted around the span, on the board before the tap and on the results after it, are the
        // game's idle ones, which allocate nothing.
        var monitorBytes = monitor.Average();
        var allocated = span.Sum(bytes => bytes - monitorBytes);
        bytesAFrame = allocated / ((spanEnd - tapped).TotalSeconds * FramesPerSecond);
        return null;
    }

    // The game commits the win, or the loss, in the frame that opens its results; nothing else is committed in a
    // fight. The commit is seen from outside the game, by its file, whose time is taken as the results'.
    private static DateTime? AwaitCommit(string profile, DateTime tapped, Process game)
    {
        var progress = Path.Combine(profile, "Progress");
        var since = Stopwatch.StartNew();
        while (since.Elapsed < LongestFight && !game.HasExited)
        {
            var written = Directory.EnumerateFiles(progress, CommitName.Pattern, SearchOption.AllDirectories)
                .Select(File.GetLastWriteTime)
                .Where(time => time > tapped)
                .DefaultIfEmpty()
                .Min();
            if (written != default)
                return written;

            Thread.Sleep(SaveLook);
        }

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
