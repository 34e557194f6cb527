using System.Diagnostics;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The yardstick of the game's launch: the program under tools/ that opens a window of the game's size with an OpenGL
/// context through the same window library, clears it once and shows it, published as the game is, runtime and all.
/// It says when its first statement ran, when its window was open, and when the cleared frame was shown.
/// </summary>
internal static class BareWindowProgram
{
    public const string MainStep = "main";
    public const string WindowStep = "window";
    public const string ShownStep = "shown";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Beside the published game, where <c>./run bench</c> publishes it.</summary>
    public static readonly string Location = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "..", "publish", "Quillfen.BareWindow", "release", "Quillfen.BareWindow"));

    public static bool IsBuilt => File.Exists(Location);

    /// <summary>
    /// Starts it, with its files evicted from the page cache first if <paramref name="isCold"/>, and gives the clock's
    /// ticks just before its start and at each of its steps; null, saying why, if it did not run as it should.
    /// </summary>
    public static (long Started, Dictionary<string, double> Steps)? TryLaunch(bool isCold)
    {
        if (isCold)
            PageCache.Evict(Path.GetDirectoryName(Location)!);

        var start = new ProcessStartInfo(Location) { RedirectStandardOutput = true, RedirectStandardError = true };
        var started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var steps = GameExit.NumbersIn(process.StandardOutput);
        if (!process.WaitForExit(Patience) || process.ExitCode != 0 || !steps.ContainsKey(ShownStep))
        {
            if (!process.HasExited)
                process.Kill();
            Console.Error.WriteLine($"The bare window did not show its frame. {errors.Result.Trim()}");
            return null;
        }

        return (started, steps);
    }
}
