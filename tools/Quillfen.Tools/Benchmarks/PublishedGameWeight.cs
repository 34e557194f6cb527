using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Weighs the game that <c>./run</c> publishes, as a player meets it, from outside its process: it is started on a
/// profile whose player has reached a level, looked at on the merge board for a moment, made to fight once through its
/// window's pointer, brought back to the board, left there for a minute and then until its resident set no longer
/// falls, weighed, and asked to quit. Its own counts of pictures and textures cannot be read from outside; the long game in the tools' process
/// gives those.
/// </summary>
/// <remarks>
/// Some seconds after the board shows, the game gives back what its launch left, and the collector and the C library
/// hand their freed pages to the system over some seconds more; on a busy machine all of it comes later. The fight's
/// own art goes once nothing has drawn it for three of the sweeps ten seconds apart and a sweep more, and the pages
/// it held go back within the ten seconds after: a minute after the fight a player's board holds what it keeps. A
/// weight taken at a set moment would fall on a slope as often as not, so the game is looked at every few seconds
/// from the fight's end, and weighed once it has been a minute on the board and its looks over the last ten seconds
/// stay within a hundredth of each other.
/// </remarks>
internal static class PublishedGameWeight
{
    /// <summary>The figure that tells how many seconds after its start the game was weighed.</summary>
    public const string SettledAfter = "settled-after";

    private const int SteadyLooks = 6;
    private const double SteadyShare = 0.01;
    private static readonly TimeSpan AfterTheFight = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(150);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>The figures that name the files (and the heap, and the anonymous memory) that hold the most.</summary>
    public const string Largest = "largest.";

    // The files that hold the most, as many as are named beside the parts.
    private const int LargestCount = 8;

    private static readonly TimeSpan LookAtTheBoard = TimeSpan.FromSeconds(3);

    public static bool IsBuilt => File.Exists(LaunchBenchmark.Game);

    /// <summary>The unit of one of the figures of a weight.</summary>
    public static string UnitOf(string figure) => figure == SettledAfter ? "s" : MemoryMap.UnitOf(figure);

    /// <summary>
    /// The resident set, its parts and the most it ever held, in megabytes, and when it was weighed; null if the game did
    /// not run as it should: a game that crashes as it quits, or that writes on standard error what its log does not,
    /// is not weighed, as it is not timed at its launch.
    /// </summary>
    /// <param name="liveOps">The live-ops engine runs the five flows on the profile, as the preset asks.</param>
    public static IReadOnlyDictionary<string, double>? Weigh(int level, bool raster, bool liveOps = false)
    {
        using var profile = new TemporaryFolder();
        if (!PlayedProfileCommand.TryMake(profile.Path, level, liveOps))
            return null;

        var (width, height) = WindowSize.Default;
        string[] arguments =
            ["--profile", profile.Path, "--report-close", "--outline-on-signal", "--size", $"{width}x{height}"];
        var start = LaunchBenchmark.StartOfGame(
            [.. arguments, .. liveOps ? ["--sandbox", LiveOpsHostBenchmark.Preset] : Array.Empty<string>()]);
        if (raster)
            start.ArgumentList.Add("--raster");

        var started = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var player = new WindowPlayer(process, height);
        var errors = process.StandardError.ReadToEndAsync();
        if ((player.AwaitBoard() ?? player.PlayAFight(LookAtTheBoard)) is { } unplayed)
        {
            Console.Error.WriteLine($"The published game is not weighed: {unplayed} {errors.Result.Trim()}");
            Quit(process);
            return null;
        }

        if (WaitUntilSteady(process, started) is not { } settled)
        {
            Console.Error.WriteLine($"The published game ended before it was weighed. {errors.Result.Trim()}");
            return null;
        }

        var id = process.Id.ToString(CultureInfo.InvariantCulture);
        var parts = new Dictionary<string, double>(MemoryMap.Split(id))
        {
            ["resident"] = Resident(process),
            ["peak-resident"] = PeakResident(process),
            [SettledAfter] = settled.TotalSeconds,
        };
        foreach (var (file, megabytes) in MemoryMap.Largest(id, LargestCount))
            parts[Largest + file] = megabytes;

        var exit = new GameExit(Quit(process) ? process.ExitCode : null, Said(player.Said()), errors.Result);
        if (exit.Fault(Patience) is { } fault)
        {
            Console.Error.WriteLine($"The published game is not weighed: {fault}");
            return null;
        }

        return parts;
    }

    private static Dictionary<string, double> Said(string output)
    {
        using var reader = new StringReader(output);
        return GameExit.NumbersIn(reader);
    }

    /// <summary>
    /// How long after its start the game's resident set stopped falling, a minute or more after the fight, or null if
    /// it ended first.
    /// </summary>
    private static TimeSpan? WaitUntilSteady(Process process, Stopwatch since)
    {
        var onTheBoard = Stopwatch.StartNew();
        Queue<double> looks = [];
        while (true)
        {
            looks.Enqueue(Resident(process));
            if (looks.Count > SteadyLooks)
                looks.Dequeue();

            var isSteady = looks.Count == SteadyLooks && looks.Max() - looks.Min() <= SteadyShare * looks.Max();
            if (onTheBoard.Elapsed >= AfterTheFight && (isSteady || since.Elapsed >= LongestWait))
                return since.Elapsed;

            if (process.WaitForExit(LookEvery))
                return null;
        }
    }

    private static double Resident(Process process)
    {
        process.Refresh();
        return process.WorkingSet64 / 1e6;
    }

    // The most it held at any moment since it started, the launch included: what a page given back on an idle board
    // hides from the resident set still shows here.
    private static double PeakResident(Process process)
    {
        process.Refresh();
        return process.PeakWorkingSet64 / 1e6;
    }

    /// <summary>As the window's close would: the game writes its save and leaves. Says whether it did.</summary>
    public static bool Quit(Process process)
    {
        using (var signal = Process.Start("kill", ["-TERM", process.Id.ToString()]))
            signal.WaitForExit();

        if (process.WaitForExit(Patience))
            return true;

        process.Kill();
        process.WaitForExit();
        return false;
    }
}
