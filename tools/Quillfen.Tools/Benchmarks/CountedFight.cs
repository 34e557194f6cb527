using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillfen.Desktop.Launch;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The first fight of a launch of the published game, as the runtime's own counters see it from outside its process:
/// the runtime's counter tool follows the bytes that the game allocates on all its threads, interval by interval, from
/// the idle board through the tap on Fight until its results have shown for <see cref="AfterResults"/>, and on while
/// they stay shown. What the intervals around that span allocated beyond the monitor's own (<see cref="CounterSeries"/>),
/// over the sixtieths of a second that the span lasted, is what a frame of it allocated, as the frames of the same
/// span of <see cref="RealFightsBenchmark"/> are weighed from inside, on the same profile and so in the same fight.
/// </summary>
/// <remarks>
/// The game is played as published, from a copy that keeps the runtime's events, through which the counter tool
/// reads it: the game as shipped leaves them out. Nothing asks the game anything while it is counted: its screen's
/// outline, which a player at its window reads to find the buttons, is a page of text made in the game's process, and
/// asked for once a second through a fight it was most of what the counter saw. Fight is found before the count
/// begins and pressed without a look; the results' moment is seen from outside, once the counting is over, as the
/// last commit that the game wrote into the profile (it commits as the last fighter falls and again as the results
/// open, then nothing while they stay); and only then does the player look at the screen, to see that it shows them.
/// The counter gives what a thread allocates in steps of its allocation context, about 8 kB, as each is handed out, so
/// one count of a span is known to within a few such steps: the figure is for setting beside the inside one over
/// several runs, not for a change of a few kilobytes.
/// </remarks>
internal static class CountedFight
{
    /// <summary>How long after the results show the span goes on: the window that shows them opens over it.</summary>
    public static readonly TimeSpan AfterResults = TimeSpan.FromSeconds(2);

    private const string AllocatedName = "dotnet.gc.heap.total_allocated";
    private const string Counter = $"System.Runtime[{AllocatedName}]";
    private const double FramesPerSecond = 60;
    private static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    /// <summary>The copy of the published game that keeps the runtime's events; <c>./run bench</c> publishes it.</summary>
    public static readonly string Game = LaunchBenchmark.Game.Replace(
        $"{Path.DirectorySeparatorChar}release{Path.DirectorySeparatorChar}",
        $"{Path.DirectorySeparatorChar}counted{Path.DirectorySeparatorChar}",
        StringComparison.Ordinal);

    private static readonly TimeSpan IdleBoard = TimeSpan.FromSeconds(20);

    // The tool counts for as long as it is told to, which the board, a fight and some seconds of its results must fit
    // in. The results' first seconds after the span are left out of the monitor's own.
    private static readonly TimeSpan Counted = TimeSpan.FromSeconds(80);
    private static readonly TimeSpan SettlingResults = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static bool IsBuilt => File.Exists(Game);

    /// <summary>Bytes a frame, or null, saying why, if the game or the counter tool did not run as it should.</summary>
    /// <param name="raster">The game draws on the processor, as the driven game of the inside count does, rather than
    /// with OpenGL, as a player's does: <see cref="CountedFightCommand"/> counts it so by hand.</param>
    /// <param name="kept">A folder to keep the counter tool's readings in, and the span's borders.</param>
    public static double? AllocatedPerFrame(string profile, bool raster, string? kept = null)
    {
        var (width, height) = WindowSize.Default;
        var start = LaunchBenchmark.StartOfGame(
            "--profile", profile, "--report-close", "--outline-on-signal", "--size", $"{width}x{height}");
        if (raster)
            start.ArgumentList.Add("--raster");
        start.FileName = Game;
        using var game = Process.Start(start)!;
        var player = new WindowPlayer(game, height);
        var errors = game.StandardError.ReadToEndAsync();
        using var counts = new TemporaryFolder();
        var fault = Count(game, player, profile, kept ?? counts.Path, out var bytesAFrame);
        if (!game.HasExited)
            PublishedGameWeight.Quit(game);

        if (fault is null)
            return bytesAFrame;

        Console.Error.WriteLine($"The fight is not counted from outside: {fault} {errors.Result.Trim()}");
        return null;
    }

    private static string? Count(Process game, WindowPlayer player, string profile, string folder, out double bytesAFrame)
    {
        bytesAFrame = 0;
        var file = Path.Combine(folder, "counts.json");
        if (player.AwaitBoard() is { } notShown)
            return notShown;
        if (player.FightPress() is not { } pressFight)
            return "the board shows no Fight to press.";

        using var counter = StartCounting(game, file);
        Thread.Sleep(IdleBoard);
        pressFight();
        var tapped = DateTime.UtcNow;
        if (!counter.WaitForExit(Counted + Patience))
        {
            counter.Kill(entireProcessTree: true);
            return "the counter tool did not stop.";
        }

        var commits = CommitsSince(profile, tapped);
        if (commits.Count == 0)
            return "the game wrote nothing into the profile after the tap on Fight.";
        if (!player.AreResultsShown())
            return "the game wrote a commit after the tap on Fight, but shows no fight's results.";
        if (!File.Exists(file))
            return "the counter tool wrote nothing.";

        var resultsShown = commits[^1];
        var spanEnd = resultsShown + AfterResults;
        List<CountedInterval> series;
        try
        {
            series = CounterSeries.Read(File.ReadAllText(file), AllocatedName, RefreshInterval);
        }
        catch (JsonException error)
        {
            // With no reading at all, the tool's file is not whole.
            return $"the counter tool's readings cannot be read: {error.Message}";
        }

        if (CounterSeries.Weigh(series, tapped, spanEnd, spanEnd + SettlingResults) is not { } span)
            return $"the counter tool counted {series.Count} intervals, none of them on the idle board or results.";

        bytesAFrame = span.Bytes / ((spanEnd - tapped).TotalSeconds * FramesPerSecond);
        File.WriteAllLines(Path.Combine(folder, "span.txt"), [
            .. new[] { ("tapped", tapped), ("results", resultsShown), ("end", spanEnd) }
                .Concat(commits.Select(commit => ("commit", commit)))
                .Select(moment => string.Create(CultureInfo.InvariantCulture, $"{moment.Item1} {moment.Item2:O}")),
        ]);
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Counted from outside: {span.CountedBytes} bytes in {span.Counted.TotalSeconds:0} s of readings around the "
            + $"{(spanEnd - tapped).TotalSeconds:0.000} s from the tap, the monitor's own "
            + $"{span.BoardBytesPerSecond:0} a second on the board before and {span.ResultsBytesPerSecond:0} on the results after."));
        return null;
    }

    // The game commits the win, or the loss, in the frame that opens its results, and nothing while they stay shown;
    // it also commits in the fight, as the last fighter falls. The commits are seen from outside the game, by their
    // files, whose times are taken as the moments they were made.
    private static List<DateTime> CommitsSince(string profile, DateTime tapped) =>
    [
        .. Directory.EnumerateFiles(Path.Combine(profile, "Progress"), CommitName.Pattern, SearchOption.AllDirectories)
            .Select(File.GetLastWriteTimeUtc)
            .Where(time => time > tapped)
            .Order(),
    ];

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
            "--counters", Counter,
            "--refresh-interval", RefreshInterval.TotalSeconds.ToString(CultureInfo.InvariantCulture),
            "--duration", Counted.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture),
            "--format", "json", "--output", file,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);

        var counter = Process.Start(start)!;
        _ = counter.StandardOutput.ReadToEndAsync();
        _ = counter.StandardError.ReadToEndAsync();
        return counter;
    }
}
