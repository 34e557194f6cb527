using System.Diagnostics;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Weighs the game that <c>./run</c> publishes, as a player starts it, from outside its process: it is started on a
/// profile whose player has reached a level, left on the merge board for a while, weighed, and asked to quit. Its own
/// counts of pictures and textures cannot be read from outside; the long game in the tools' process gives those.
/// </summary>
internal static class PublishedGameWeight
{
    private static readonly TimeSpan OnBoard = TimeSpan.FromSeconds(25);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static bool IsBuilt => File.Exists(LaunchBenchmark.Game);

    /// <summary>
    /// The resident set, its parts and the most it ever held, in megabytes; null if the game did not run as it should.
    /// </summary>
    public static IReadOnlyDictionary<string, double>? Weigh(int level, bool raster)
    {
        using var profile = new TemporaryFolder();
        using (var game = GameDriver.Boot(new GameOptions { Profile = profile.Path, Level = level }))
            game.ReturnToBoard();

        var start = new ProcessStartInfo(LaunchBenchmark.Game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "--profile", profile.Path },
        };
        if (raster)
            start.ArgumentList.Add("--raster");

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (process.WaitForExit(OnBoard))
        {
            Console.Error.WriteLine($"The published game ended before it was weighed. {errors.Result.Trim()}");
            return null;
        }

        var parts = new Dictionary<string, double>(MemoryMap.Split(process.Id.ToString()))
        {
            ["resident"] = Resident(process),
            ["peak-resident"] = PeakResident(process),
        };
        Quit(process);
        _ = output.Result;
        return parts;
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

    // As the window's close would: the game writes its save and leaves.
    private static void Quit(Process process)
    {
        using (var signal = Process.Start("kill", ["-TERM", process.Id.ToString()]))
            signal.WaitForExit();

        if (!process.WaitForExit(Patience))
            process.Kill();
    }
}
