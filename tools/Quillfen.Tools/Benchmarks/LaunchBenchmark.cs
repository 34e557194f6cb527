using System.Diagnostics;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Assets;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How long the game that <c>./run</c> builds and starts takes, from the start of its process to a merge board that
/// answers the player and has been drawn in a real window, and how much memory it then holds. The player has
/// finished the tutorial. Cold and warm launches take turns, so that the machine's load weighs on both alike: a cold
/// one starts on a fresh copy of the profile, with the game's files and content evicted from the page cache; a warm
/// one starts again on a profile and files just used. Every figure is the median of its launches, with their spread;
/// the warm launches are broken down into their steps: the runtime's start up to the game's first statement, opening
/// the window and the sound device, composing the game, its first frame, and the boot until the board. Each launch of
/// the game is followed by one of the bare window, cold after cold and warm after warm, and the game's time to its
/// board is set beside the bare window's time to its first frame, turn by turn (<c>to-board-vs-bare-window</c>).
/// </summary>
internal sealed class LaunchBenchmark : IBenchmark
{
    private const int Launches = 5;
    private const string ReportMissing = "the game quit before it reported its memory at the board.";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The program that <c>./run</c> publishes and starts, beside this tool's own build.</summary>
    internal static readonly string Game = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "..", "publish", "Quillfen.Desktop", "release", "Quillfen.Desktop"));

    /// <summary>
    /// The published game, started as a player's is: with a sound device, for which it makes its sounds and the
    /// music's first frames behind the loading screen, and the rest of the music as it plays. A machine without one is
    /// given the sound library's own, which hears without playing.
    /// </summary>
    internal static ProcessStartInfo StartOfGame(params string[] arguments)
    {
        var start = new ProcessStartInfo(Game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["SDL_AUDIO_DRIVER"] = Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER") ?? "dummy" },
        };
        foreach (var argument in ProfileCache.WithCache(arguments))
            start.ArgumentList.Add(argument);

        return start;
    }

    public IEnumerable<Figure> Measure()
    {
        if (!File.Exists(Game))
        {
            Console.Error.WriteLine($"The launch is not measured: there is no {Game}. ./run bench builds it.");
            return [];
        }

        // The published game plays on the profile once before it is copied, as a player's last launch did, so that
        // its cache holds what this build keeps there rather than what the tool that played the profile kept.
        using var played = new TemporaryFolder();
        if (!PlayedProfileCommand.TryMake(played.Path, level: 10) || TryLaunch(played.Path) is null)
            return [];

        using var warmProfile = new TemporaryFolder();
        CopyProfile(played.Path, warmProfile.Path);
        if (TryLaunch(warmProfile.Path) is null)
            return [];

        if (!BareWindowProgram.IsBuilt || BareWindowProgram.TryLaunch(isCold: false) is null)
        {
            Console.Error.WriteLine($"The launch is not measured: {BareWindowProgram.Location} does not show a window.");
            return [];
        }

        List<Launch> cold = [];
        List<Launch> warm = [];
        List<Launch> coldBare = [];
        List<Launch> warmBare = [];
        for (var turn = 0; turn < Launches; turn++)
        {
            if (TryColdLaunch(played.Path) is not { } coldLaunch
                || BareWindowProgram.TryLaunch(isCold: true) is not { } coldBareLaunch
                || TryLaunch(warmProfile.Path) is not { } warmLaunch
                || BareWindowProgram.TryLaunch(isCold: false) is not { } warmBareLaunch)
                return [];

            cold.Add(coldLaunch);
            coldBare.Add(new Launch(coldBareLaunch.Started, coldBareLaunch.Steps));
            warm.Add(warmLaunch);
            warmBare.Add(new Launch(warmBareLaunch.Started, warmBareLaunch.Steps));
        }

        return
        [
            .. Summarise(cold, "cold."), .. AgainstBareWindow(cold, coldBare, "cold."),
            .. Summarise(warm, ""), .. AgainstBareWindow(warm, warmBare, ""),
            .. MeasureWithEngine(),
        ];
    }

    /// <summary>
    /// The bare window's time to its frame and to its open window, and the game's time to its board as a multiple of
    /// the bare window's, the median of the turns' own ratios.
    /// </summary>
    private static IEnumerable<Figure> AgainstBareWindow(List<Launch> game, List<Launch> bare, string prefix)
    {
        static double ToShown(Launch bare) => bare.Milliseconds(BareWindowProgram.ShownStep);

        return
        [
            Samples.Median($"{prefix}bare-window.to-shown", bare.Select(ToShown), "ms"),
            Samples.Median(
                $"{prefix}bare-window.window",
                bare.Select(launch => launch.Between(BareWindowProgram.MainStep, BareWindowProgram.WindowStep)),
                "ms"),
            Samples.Median(
                $"{prefix}to-board-vs-bare-window",
                game.Zip(bare, (launch, yardstick) => launch.Milliseconds(LaunchReport.BoardStep) / ToShown(yardstick)),
                "x"),
        ];
    }

    /// <summary>Warm launches of a profile on which the live-ops engine runs the five flows, to the same board.</summary>
    private static IEnumerable<Figure> MeasureWithEngine()
    {
        using var profile = new TemporaryFolder();
        if (!PlayedProfileCommand.TryMake(profile.Path, level: 10, liveOps: true))
            return [];

        List<Launch> launches = [];
        for (var turn = 0; turn < Launches; turn++)
        {
            if (TryLaunch(profile.Path, LiveOpsHostBenchmark.Preset) is not { } launch)
                return [];
            launches.Add(launch);
        }

        return Summarise(launches, "live-ops.").Where(figure => figure.Name is "live-ops.to-board" or "live-ops.boot");
    }

    private static IEnumerable<Figure> Summarise(List<Launch> launches, string prefix)
    {
        Figure Median(string name, Func<Launch, double> value, string unit) =>
            Samples.Median(prefix + name, launches.Select(value), unit);

        return
        [
            Median("to-board", launch => launch.Milliseconds(LaunchReport.BoardStep), "ms"),
            Median("runtime-start", launch => launch.Milliseconds(LaunchReport.MainStep), "ms"),
            Median("window", launch => launch.Between(LaunchReport.MainStep, LaunchReport.WindowStep), "ms"),
            Median("compose", launch => launch.Between(LaunchReport.WindowStep, LaunchReport.ComposedStep), "ms"),
            Median(
                "first-frame",
                launch => launch.Between(LaunchReport.ComposedStep, LaunchReport.FirstFrameStep),
                "ms"),
            Median("boot", launch => launch.Between(LaunchReport.FirstFrameStep, LaunchReport.BoardStep), "ms"),
            Median("jit-time", launch => launch.Numbers[LaunchReport.JitTimeLine], "ms"),
            Median("jit-methods", launch => launch.Numbers[LaunchReport.JitMethodsLine], "methods"),
            Median("resident", launch => launch.Numbers[LaunchReport.ResidentLine], "MB"),
            Median("peak-resident", launch => launch.Numbers[LaunchReport.PeakLine], "MB"),
        ];
    }

    private static Launch? TryColdLaunch(string played)
    {
        using var fresh = new TemporaryFolder();
        CopyProfile(played, fresh.Path);
        string[] read = [Path.GetDirectoryName(Game)!, ContentFolder.Shipped.Root, fresh.Path, ProfileCache.Beside(fresh.Path)];
        var refused = PageCache.Evict([.. read.Where(Directory.Exists)]);
        if (refused > 0)
            Console.Error.WriteLine($"A cold launch found {refused} files still cached: they could not be evicted.");

        return TryLaunch(fresh.Path);
    }

    // A player's copy is their profile and the pictures it kept, which a launch reads before its board.
    internal static void CopyProfile(string from, string to)
    {
        CopyFolder(from, to);
        if (Directory.Exists(ProfileCache.Beside(from)))
            CopyFolder(ProfileCache.Beside(from), ProfileCache.Beside(to));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static Launch? TryLaunch(string profile, string? sandbox = null)
    {
        var start = sandbox is null
            ? StartOfGame("--profile", profile, "--report-launch")
            : StartOfGame("--profile", profile, "--sandbox", sandbox, "--report-launch");

        var started = Stopwatch.GetTimestamp();
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var numbers = GameExit.NumbersIn(game.StandardOutput);
        var exited = game.WaitForExit(Patience);
        var exit = new GameExit(exited ? game.ExitCode : null, numbers, errors.Result);
        if (exit.Fault(Patience, (LaunchReport.PeakLine, ReportMissing)) is { } fault)
        {
            Console.Error.WriteLine($"The launch is not measured: {fault}");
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
