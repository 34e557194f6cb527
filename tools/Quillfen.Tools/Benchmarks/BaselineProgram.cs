using System.Diagnostics;
using System.Globalization;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// The program under tools/ that draws a recorded scene with none of the game's code, with Skia or as a plain
/// OpenGL sprite batch: what the same pictures cost a program that knows nothing but where they go. It runs beside
/// the benchmark for as long as the benchmark needs it, in a window of its own, and draws when it is its turn.
/// </summary>
internal sealed class BaselineProgram : IDisposable
{
    public static readonly string[] Painters = ["skia", "opengl"];

    /// <summary>Beside this tool's own build, where <c>./run bench</c> builds it.</summary>
    public static readonly string Location = Path.GetFullPath(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "Quillfen.Baseline", "release", "Quillfen.Baseline.dll"));

    private readonly Process _process;
    private readonly Task<string> _errors;

    private BaselineProgram(Process process)
    {
        _process = process;
        _errors = process.StandardError.ReadToEndAsync();
    }

    public static bool IsBuilt => File.Exists(Location);

    /// <summary>
    /// Starts the program on a recorded scene with its window's top left at <paramref name="at"/>, and waits until it
    /// has drawn every frame once; nothing when it cannot.
    /// </summary>
    public static BaselineProgram? TryStart(string scene, (int X, int Y) at)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { Location, scene, Text(at.X), Text(at.Y) })
            start.ArgumentList.Add(argument);

        var program = new BaselineProgram(Process.Start(start)!);
        if (program._process.StandardOutput.ReadLine() == "ready")
            return program;

        program.Complain("does not start");
        program.Dispose();
        return null;
    }

    /// <summary>What <paramref name="frames"/> frames drawn now by <paramref name="painter"/> took.</summary>
    public Turn Turn(string painter, int frames)
    {
        _process.StandardInput.WriteLine($"{painter} {Text(frames)}");
        _process.StandardInput.Flush();
        var answer = _process.StandardOutput.ReadLine();
        if (answer is null || answer.StartsWith("error", StringComparison.Ordinal))
            throw new InvalidOperationException($"The {painter} baseline failed: {answer ?? _errors.Result.Trim()}");

        var milliseconds = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(time => double.Parse(time, CultureInfo.InvariantCulture))
            .ToList();
        return new Turn(
            [.. milliseconds.Skip(1).Select(time => new Timing(time, Bytes: 0))],
            TimeSpan.FromMilliseconds(milliseconds[0]));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
                _process.Kill();
        }

        _process.Dispose();
    }

    private void Complain(string what)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
            _process.Kill();

        Console.Error.WriteLine($"The baselines are not measured: the program {what}. {_errors.Result.Trim()}");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
