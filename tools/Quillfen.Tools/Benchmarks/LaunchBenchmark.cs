using System.Diagnostics;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How long the game that <c>./run</c> builds and starts takes, from the start of its process to a merge board that
/// answers the player and has been drawn in a real window, and how much memory it then holds. The player has
/// finished the tutorial; the first launch warms the disk cache. The fastest warm launch is broken down into its
/// steps: the runtime's start up to the game's first statement, opening the window and the sound device, composing
/// the game, its first frame, and the boot until the board.
/// </summary>
internal sealed class LaunchBenchmark : IBenchmark
{
    private const int Launches = 4;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The program that <c>./run</c> publishes and starts, beside this tool's own build.</summary>
    private static readonly string Game = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "..", "publish", "Quillfen.Desktop", "release", "Quillfen.Desktop"));

    public IEnumerable<Figure> Measure()
    {
        if (!File.Exists(Game))
        {
            Console.Error.WriteLine($"The launch is not measured: there is no {Game}. ./run bench builds it.");
            return [];
        }

        using var profile = new TemporaryFolder();
        using (var game = GameDriver.Boot(new GameOptions { Profile = profile.Path, Level = 10 }))
            game.ReturnToBoard();

        List<Launch> launches = [];
        for (var launch = 0; launch < Launches; launch++)
        {
            if (TryLaunch(profile.Path) is not { } measured)
                return [];

            launches.Add(measured);
        }

        var warm = launches.Skip(1).ToList();
        var fastest = warm.MinBy(launch => launch.Milliseconds(LaunchReport.BoardStep));
        return
        [
            new("to-board", fastest.Milliseconds(LaunchReport.BoardStep), "ms"),
            new("to-board-cold", launches[0].Milliseconds(LaunchReport.BoardStep), "ms"),
            new("runtime-start", fastest.Milliseconds(LaunchReport.MainStep), "ms"),
            new("window", fastest.Between(LaunchReport.MainStep, LaunchReport.WindowStep), "ms"),
            new("compose", fastest.Between(LaunchReport.WindowStep, LaunchReport.ComposedStep), "ms"),
            new("first-frame", fastest.Between(LaunchReport.ComposedStep, LaunchReport.FirstFrameStep), "ms"),
            new("boot", fastest.Between(LaunchReport.FirstFrameStep, LaunchReport.BoardStep), "ms"),
            new("jit-time", fastest.Numbers[LaunchReport.JitTimeLine], "ms"),
            new("jit-methods", fastest.Numbers[LaunchReport.JitMethodsLine], "methods"),
            new("resident", warm.Max(launch => launch.Numbers[LaunchReport.ResidentLine]), "MB"),
            new("peak-resident", warm.Max(launch => launch.Numbers[LaunchReport.PeakLine]), "MB"),
        ];
    }

    private static Launch? TryLaunch(string profile)
    {
        var start = new ProcessStartInfo(Game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])["--profile", profile, "--report-launch"])
            start.ArgumentList.Add(argument);

        var started = Stopwatch.GetTimestamp();
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        Dictionary<string, double> numbers = [];
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(' ') is [var name, var text]
                && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                numbers[name] = number;
        }

        if (!game.WaitForExit(Patience) || game.ExitCode != 0 || !numbers.ContainsKey(LaunchReport.PeakLine))
        {
            Console.Error.WriteLine($"The launch is not measured. {errors.Result.Trim()}");
            return null;
        }

        return new Launch(started, numbers);
    }

    /// <param name="Started">The clock's ticks just before the game's process was started.</param>
    /// <param name="Numbers">What the game said: the ticks at each step, the time spent compiling, the memory.</param>
    private readonly record struct Launch(long Started, Dictionary<string, double> Numbers)
    {
        public double Milliseconds(string step) => Between(Started, Numbers[step]);

        public double Between(string from, string to) => Between(Numbers[from], Numbers[to]);

        private static double Between(double from, double to) => (to - from) * 1000 / Stopwatch.Frequency;
    }
}
