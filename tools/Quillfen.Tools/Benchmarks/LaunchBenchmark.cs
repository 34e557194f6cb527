using System.Diagnostics;
using System.Globalization;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How long the game takes from the start of its process to a merge board that answers the player, in a real window,
/// and how much memory it then holds. The player has finished the tutorial; the first launch warms the disk cache.
/// </summary>
internal sealed class LaunchBenchmark : IBenchmark
{
    private const int Launches = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public IEnumerable<Figure> Measure()
    {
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
        return
        [
            new("to-board", warm.Min(launch => launch.ToBoard.TotalMilliseconds), "ms"),
            new("to-board-cold", launches[0].ToBoard.TotalMilliseconds, "ms"),
            new("runtime-start", warm.Min(launch => launch.StartedMilliseconds), "ms"),
            new("resident", warm.Max(launch => launch.ResidentMegabytes), "MB"),
            new("peak-resident", warm.Max(launch => launch.PeakMegabytes), "MB"),
        ];
    }

    private static Launch? TryLaunch(string profile)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillfen.Tools.dll"));
        start.ArgumentList.Add(LaunchProbeCommand.Word);
        start.ArgumentList.Add(profile);
        var watch = Stopwatch.StartNew();
        using var probe = Process.Start(start)!;
        var errors = probe.StandardError.ReadToEndAsync();
        var toBoard = TimeSpan.Zero;
        double started = 0, resident = 0, peak = 0;
        while (probe.StandardOutput.ReadLine() is { } line)
        {
            switch (line.Split(' '))
            {
                case [LaunchProbeCommand.BoardLine]:
                    toBoard = watch.Elapsed;
                    break;
                case [LaunchProbeCommand.StartedLine, var milliseconds]:
                    started = double.Parse(milliseconds, CultureInfo.InvariantCulture);
                    break;
                case ["resident", var megabytes]:
                    resident = double.Parse(megabytes, CultureInfo.InvariantCulture);
                    break;
                case ["peak", var megabytes]:
                    peak = double.Parse(megabytes, CultureInfo.InvariantCulture);
                    break;
            }
        }

        if (!probe.WaitForExit(Patience) || probe.ExitCode != 0 || toBoard == TimeSpan.Zero)
        {
            Console.Error.WriteLine($"The launch is not measured. {errors.Result.Trim()}");
            return null;
        }

        return new Launch(toBoard, started, resident, peak);
    }

    /// <param name="StartedMilliseconds">How long the runtime took to start the probe's own code.</param>
    private readonly record struct Launch(
        TimeSpan ToBoard, double StartedMilliseconds, double ResidentMegabytes, double PeakMegabytes);
}
