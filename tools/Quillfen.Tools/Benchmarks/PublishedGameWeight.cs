using System.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Weighs the game that <c>./run</c> publishes, as a player starts it, from outside its process: it is started on a
/// profile whose player has reached a level, left on the merge board until its resident set no longer falls, weighed,
/// and asked to quit. Its own counts of pictures and textures cannot be read from outside; the long game in the tools'
/// process gives those.
/// </summary>
/// <remarks>
/// Some seconds after the board shows, the game gives back what its launch left, and the collector and the C library
/// hand their freed pages to the system over some seconds more; on a busy machine all of it comes later. A weight
/// taken at a set moment would fall on that slope as often as not, so the game is looked at every few seconds, and
/// weighed once its looks over ten seconds stay within a hundredth of each other.
/// </remarks>
internal static class PublishedGameWeight
{
    /// <summary>The figure that tells how many seconds after its start the game was weighed.</summary>
    public const string SettledAfter = "settled-after";

    private const int SteadyLooks = 6;
    private const double SteadyShare = 0.01;
    private static readonly TimeSpan BeforeFirstLook = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static bool IsBuilt => File.Exists(LaunchBenchmark.Game);

    /// <summary>The unit of one of the figures of a weight.</summary>
    public static string UnitOf(string figure) => figure == SettledAfter ? "s" : MemoryMap.UnitOf(figure);

    /// <summary>
    /// The resident set, its parts and the most it ever held, in megabytes, and when it was weighed; null if the game did
    /// not run as it should: a game that crashes as it quits, or that writes on standard error what its log does not,
    /// is not weighed, as it is not timed at its launch.
    /// </summary>
    public static IReadOnlyDictionary<string, double>? Weigh(int level, bool raster)
    {
        using var profile = new TemporaryFolder();
        if (!PlayedProfileCommand.TryMake(profile.Path, level))
            return null;

        var start = LaunchBenchmark.StartOfGame("--profile", profile.Path, "--report-close");
        if (raster)
            start.ArgumentList.Add("--raster");

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (WaitUntilSteady(process) is not { } settled)
        {
            Console.Error.WriteLine($"The published game ended before it was weighed. {errors.Result.Trim()}");
            return null;
        }

        var parts = new Dictionary<string, double>(MemoryMap.Split(process.Id.ToString()))
        {
            ["resident"] = Resident(process),
            ["peak-resident"] = PeakResident(process),
            [SettledAfter] = settled.TotalSeconds,
        };
        var exit = new GameExit(Quit(process) ? process.ExitCode : null, Said(output.Result), errors.Result);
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

    /// <summary>How long after its start the game's resident set stopped falling, or null if it ended first.</summary>
    private static TimeSpan? WaitUntilSteady(Process process)
    {
        var since = Stopwatch.StartNew();
        if (process.WaitForExit(BeforeFirstLook))
            return null;

        Queue<double> looks = [];
        while (true)
        {
            looks.Enqueue(Resident(process));
            if (looks.Count > SteadyLooks)
                looks.Dequeue();

            var isSteady = looks.Count == SteadyLooks && looks.Max() - looks.Min() <= SteadyShare * looks.Max();
            if (isSteady || since.Elapsed >= LongestWait)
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

    // As the window's close would: the game writes its save and leaves. Says whether it did.
    private static bool Quit(Process process)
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
