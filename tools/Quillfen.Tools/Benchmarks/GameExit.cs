using System.Globalization;
using Quillfen.Desktop.Launch;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How a run of the published game ended, for a benchmark to judge whether its figures count. The runtime's crash
/// output goes to standard error, and a crash as the process ends may keep the exit code at 0; the game's last line,
/// written once it has closed everything, shows that it got that far.
/// </summary>
/// <param name="ExitCode">Null while the game still runs.</param>
/// <param name="Said">The "name number" lines that the game wrote on standard output.</param>
/// <param name="Errors">All that it wrote on standard error.</param>
internal sealed record GameExit(int? ExitCode, IReadOnlyDictionary<string, double> Said, string Errors)
{
    /// <summary>Reads to its end what the game says, and gives the number of each line that names one.</summary>
    public static Dictionary<string, double> NumbersIn(TextReader output)
    {
        Dictionary<string, double> numbers = [];
        while (output.ReadLine() is { } line)
        {
            if (line.Split(' ') is [var name, var text]
                && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
                numbers[name] = number;
        }

        return numbers;
    }

    /// <summary>
    /// Why the run does not count, if it does not: it has not quit, has quit with an error, has not said a line that
    /// the benchmark needs, has not said its last line, or has written on standard error what is not a warning of the
    /// game's own log.
    /// </summary>
    /// <param name="patience">How long the game was given to quit.</param>
    /// <param name="needed">The lines that the benchmark reads, each with what their absence means.</param>
    public string? Fault(TimeSpan patience, params (string Line, string Otherwise)[] needed)
    {
        var foreign = Errors.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !IsOwnWarning(line))
            .ToList();
        var said = foreign.Count > 0 ? $" It said:{Environment.NewLine}{string.Join(Environment.NewLine, foreign)}" : "";
        if (ExitCode is not { } code)
            return $"the game was still running after {patience.TotalSeconds:0} s.{said}";
        if (code != 0)
            return $"the game exited with code {code}.{said}";
        if (needed.FirstOrDefault(line => !Said.ContainsKey(line.Line)) is { Otherwise: { } missing })
            return $"{missing}{said}";
        if (Said.GetValueOrDefault(LaunchReport.ClosedLine, -1) != 0)
            return $"the game's process ended before the game had closed.{said}";
        return foreign.Count > 0 ? $"the game exited with code 0 but wrote on standard error.{said}" : null;
    }

    /// <summary>A line of the game's log at the level of a warning: errors and crashes go there too, and count.</summary>
    private static bool IsOwnWarning(string line) =>
        line.Split(' ', 4) is [var day, var time, "Warning", _]
        && DateTime.TryParseExact(
            $"{day} {time}",
            "yyyy-MM-dd HH:mm:ss.fff",
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out _);
}
