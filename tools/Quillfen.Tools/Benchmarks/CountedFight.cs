using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The first fight of a launch of the published game, as the runtime's own counters see it from outside its process:
/// the runtime's counter tool follows the bytes that the game allocates on all its threads, interval by interval, from
/// the idle board through the tap on Fight until its results have shown for as many frames as the inside count's bot
/// looks at them before it taps Collect, and on while they stay shown. What the intervals around that span allocated
/// beyond the monitor's own (<see cref="CounterSeries"/>), over the sixtieths of a second that the span lasted, is
/// what a frame of it allocated, as the frames of the same span of <see cref="RealFightsBenchmark"/> are weighed from
/// inside, on the same profile and so in the same fight.
/// </summary>
/// <remarks>
/// The game is played as published, from a copy that keeps the runtime's events, through which the counter tool
/// reads it: the game as shipped leaves them out. Nothing asks the game anything while it is counted: its screen's
/// outline, which a player at its window reads to find the buttons, is a page of text made in the game's process, and
/// asked for once a second through a fight it was most of what the counter saw. Fight is found before the count
/// begins and pressed without a look; the results' moment is that of their commit, seen from outside as its file is
/// written (the game commits as the last fighter falls and again as the results open, then nothing while they stay).
/// The player may also leave the results by Collect as the bot does, as many frames after they open: where Collect
/// lies, and how long after the tap on Fight the results open, are learnt first from the same fight on another copy
/// of the profile, its screen looked at, and in the counted launch Collect is pressed without a look. Only once the
/// counting is over does the player look at the screen, to see that it shows what it should.
/// The counter gives what a thread allocates in steps of its allocation context, about 8 kB, as each is handed out, so
/// one count of a span is known to within a few such steps: the figure is for setting beside the inside one over
/// several runs, not for a change of a few kilobytes.
/// </remarks>
internal static class CountedFight
{
    private const string AllocatedName = "dotnet.gc.heap.total_allocated";
    private const string CollectButton = "CollectButton";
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

    // The same fight lasts as long in every launch to within a few frames, and the last fighter falls more than a
    // second before the results open.
    private static readonly TimeSpan ResultsLeeway = TimeSpan.FromSeconds(0.5);

    public static bool IsBuilt => File.Exists(Game);

    /// <summary>Bytes a frame, or null, saying why, if the game or the counter tool did not run as it should.</summary>
    /// <param name="raster">The game draws on the processor, as the driven game of the inside count does, rather than
    /// with OpenGL, as a player's does: <see cref="CountedFightCommand"/> counts it so by hand.</param>
    /// <param name="afterResults">For how many frames of the results the span goes on.</param>
    /// <param name="collectAfter">After how many frames of the results the player taps Collect, as the bot of the
    /// inside count does; null to leave the results shown.</param>
    /// <param name="kept">A folder to keep the counter tool's readings in, and the span's borders.</param>
    public static double? AllocatedPerFrame(
        string profile, bool raster, int afterResults, int? collectAfter = null, string? kept = null)
    {
        Collect? collect = null;
        if (collectAfter is { } frames)
        {
            if (Rehearse(profile, raster, out var learned) is { } notLearned)
            {
                Console.Error.WriteLine($"The fight is not counted from outside: {notLearned}");
                return null;
            }

            collect = learned with { After = TimeSpan.FromSeconds(frames / FramesPerSecond) };
        }

        using var game = Start(profile, raster);
        var player = new WindowPlayer(game, WindowSize.Default.Height);
        var errors = game.StandardError.ReadToEndAsync();
        using var counts = new TemporaryFolder();
        var span = TimeSpan.FromSeconds(afterResults / FramesPerSecond);
        var fault = Count(game, player, profile, span, collect, kept ?? counts.Path, out var bytesAFrame);
        if (!game.HasExited)
            PublishedGameWeight.Quit(game);

        if (fault is null)
            return bytesAFrame;

        Console.Error.WriteLine($"The fight is not counted from outside: {fault} {errors.Result.Trim()}");
        return null;
    }

    /// <summary>
    /// Where the results' Collect lies, and how long after the tap on Fight the game commits as they show, from the
    /// same fight played first on another copy of the profile, its screen looked at as it goes.
    /// </summary>
    private static string? Rehearse(string profile, bool raster, out Collect learned)
    {
        using var copy = new TemporaryFolder();
        LaunchBenchmark.CopyProfile(profile, copy.Path);
        using var game = Start(copy.Path, raster);
        var player = new WindowPlayer(game, WindowSize.Default.Height);
        var errors = game.StandardError.ReadToEndAsync();
        var fault = Learn(player, copy.Path, out learned);
        if (!game.HasExited)
            PublishedGameWeight.Quit(game);

        return fault is null ? null : $"in the launch that found Collect, {fault} {errors.Result.Trim()}";
    }

    private static string? Learn(WindowPlayer player, string profile, out Collect learned)
    {
        learned = default;
        if (player.AwaitBoard() is { } notShown)
            return notShown;
        if (player.FightPress() is not { } pressFight)
            return "the board shows no Fight to press.";

        using var commits = new CommitWatch(profile);
        var tapped = DateTime.UtcNow;
        pressFight();
        if (player.AwaitControl(CollectButton, Patience) is not { } collect)
            return "the fight's results showed no Collect.";

        // The game writes nothing while its results stay shown, so the last commit seen by now is theirs.
        if (commits.Written is not [.., var results])
            return "the game wrote nothing into the profile from the tap to its results.";

        learned = new Collect(collect, results - tapped, TimeSpan.Zero);
        Console.Error.WriteLine($"Collect found; the commits from the tap to the results: {Since(tapped, commits.Written)}.");
        return null;
    }

    private static double Frames(TimeSpan span) => span.TotalSeconds * FramesPerSecond;

    private static string Since(DateTime tapped, IEnumerable<DateTime> moments) => string.Join(
        ", ", moments.Select(moment => string.Create(CultureInfo.InvariantCulture, $"{(moment - tapped).TotalSeconds:+0.000;-0.000} s")));

    private static Process Start(string profile, bool raster)
    {
        var (width, height) = WindowSize.Default;
        var start = LaunchBenchmark.StartOfGame(
            "--profile", profile, "--report-close", "--outline-on-signal", "--size", $"{width}x{height}");
        if (raster)
            start.ArgumentList.Add("--raster");
        start.FileName = Game;
        return Process.Start(start)!;
    }

    private static string? Count(
        Process game,
        WindowPlayer player,
        string profile,
        TimeSpan afterResults,
        Collect? collect,
        string folder,
        out double bytesAFrame)
    {
        bytesAFrame = 0;
        var file = Path.Combine(folder, "counts.json");
        if (player.AwaitBoard() is { } notShown)
            return notShown;
        if (player.FightPress() is not { } pressFight)
            return "the board shows no Fight to press.";

        var pressCollect = collect is { } where ? player.PressWithoutLooking(where.Place) : null;
        if (collect is not null && pressCollect is null)
            return "the game's window is gone.";

        using var counter = StartCounting(game, file);
        Thread.Sleep(IdleBoard);
        using var commits = new CommitWatch(profile);

        // The press lands while the pointer tool runs, so the moment before it is the nearer.
        var tapped = DateTime.UtcNow;
        pressFight();
        DateTime? collected = null;
        DateTime? opened = null;
        if (collect is { } leaving)
        {
            // The results' moment is that of their commit, seen as it is written: the first after the last fighter's
            // fall, which comes as long before them as the launch before showed. The tap on Collect follows it by as
            // long as the bot's followed the results' frame.
            opened = commits.AwaitFirstAfter(tapped + leaving.ResultsAfterTap - ResultsLeeway, Patience);
            if (opened is null)
                return $"the game wrote no commit as its results opened: {Since(tapped, commits.Written)}.";

            var wait = opened.Value + leaving.After - DateTime.UtcNow;
            if (wait > TimeSpan.Zero)
                Thread.Sleep(wait);
            collected = DateTime.UtcNow;
            pressCollect!();
        }

        if (!counter.WaitForExit(Counted + Patience))
        {
            counter.Kill(entireProcessTree: true);
            return "the counter tool did not stop.";
        }

        var written = commits.Written;
        if (written.Count == 0)
            return "the game wrote nothing into the profile after the tap on Fight.";
        if (collect is null && !player.AreResultsShown())
            return "the game wrote a commit after the tap on Fight, but shows no fight's results.";
        if (collect is not null && !player.IsGoneToBoard(CollectButton))
        {
            return $"the game did not come back to the board after the tap on Collect, {(collected - tapped)!.Value.TotalSeconds:0.000} s "
                + $"after the tap on Fight, and shows {player.ControlsShown()}; its commits: {Since(tapped, written)}.";
        }
        if (!File.Exists(file))
            return "the counter tool wrote nothing.";

        // Counted without a tap, the results' commit is the last: nothing is written while they stay shown.
        var resultsShown = opened ?? written[^1];
        if (collect is { } tap && (resultsShown - tapped - tap.ResultsAfterTap).Duration() > ResultsLeeway)
        {
            return $"the results came {(resultsShown - tapped).TotalSeconds:0.000} s after the tap, where the launch before "
                + $"showed them {tap.ResultsAfterTap.TotalSeconds:0.000} s after it.";
        }

        var spanEnd = resultsShown + afterResults;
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
            return $"the counter tool counted {series.Count} intervals, none of them on the idle screens.";

        bytesAFrame = span.Bytes / ((spanEnd - tapped).TotalSeconds * FramesPerSecond);
        List<(string What, DateTime At)> moments = [("tapped", tapped), ("results", resultsShown), ("end", spanEnd)];
        if (collected is { } tappedCollect)
            moments.Add(("collected", tappedCollect));
        File.WriteAllLines(Path.Combine(folder, "span.txt"), [
            .. moments.Concat(written.Select(commit => (What: "commit", At: commit)))
                .Select(moment => string.Create(CultureInfo.InvariantCulture, $"{moment.What} {moment.At:O}")),
        ]);
        var leftAfter = collected is { } at && written.FirstOrDefault(time => time > at) is var taken && taken != default
            ? string.Create(
                CultureInfo.InvariantCulture,
                $", Collect pressed {Frames(at - resultsShown):0.0} frames after the results' commit and taken by the "
                + $"commit {Frames(taken - resultsShown):0.0} frames after it")
            : "";
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Counted from outside: {span.CountedBytes} bytes in {span.Counted.TotalSeconds:0} s of readings around the "
            + $"{(spanEnd - tapped).TotalSeconds:0.000} s from the tap{leftAfter}, the monitor's own "
            + $"{span.BoardBytesPerSecond:0} a second on the board before and {span.ResultsBytesPerSecond:0} after."));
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

    /// <summary>
    /// The tap that leaves the results: where Collect lies, how long after the tap on Fight the results open, and how
    /// long after them the tap comes.
    /// </summary>
    private readonly record struct Collect(WindowPlayer.Box Place, TimeSpan ResultsAfterTap, TimeSpan After);
}
