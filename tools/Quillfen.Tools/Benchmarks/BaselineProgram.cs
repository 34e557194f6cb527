using System.Diagnostics;
using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The program under tools/ that draws a recorded scene with none of the game's code, once with Skia and once as a
/// plain OpenGL sprite batch: what the same pictures cost a program that knows nothing but where they go.
/// </summary>
internal static class BaselineProgram
{
    public static readonly string[] Painters = ["skia", "opengl"];

    /// <summary>Beside this tool's own build, where <c>./run bench</c> builds it.</summary>
    public static readonly string Location = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "Quillfen.Baseline", "release", "Quillfen.Baseline.dll"));

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static bool IsBuilt => File.Exists(Location);

    /// <summary>What each of <paramref name="frames"/> frames took, or nothing when the program failed.</summary>
    public static List<Timing>? TryRun(string scene, string painter, int frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Location, scene, painter, frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(Patience) || process.ExitCode != 0)
        {
            Console.Error.WriteLine($"The {painter} baseline is not measured. {errors.Result.Trim()}");
            return null;
        }

        return [.. output.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(time => new Timing(double.Parse(time, CultureInfo.InvariantCulture), Bytes: 0))];
    }
}
