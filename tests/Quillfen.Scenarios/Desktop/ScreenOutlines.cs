using System.Globalization;
using System.Text.RegularExpressions;
using Quillfen.Desktop.Launch;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// The outlines of its screen that a game started with a display writes when asked, kept apart from the rest of what
/// it prints; the newest says which controls answer a press, and where.
/// </summary>
internal sealed partial class ScreenOutlines
{
    private List<string>? _writing;
    private string[] _newest = [];
    private int _count;

    /// <summary>How many outlines the game has written so far.</summary>
    public int Count => Volatile.Read(ref _count);

    public IReadOnlyList<string> Newest => Volatile.Read(ref _newest);

    /// <summary>Takes a line of standard output, and says whether it was part of an outline.</summary>
    public bool Take(string line)
    {
        if (line == ScreenOutlineOnSignal.BeginLine)
        {
            _writing = [];
            return true;
        }

        if (_writing is null)
            return false;

        if (line == ScreenOutlineOnSignal.EndLine)
        {
            Volatile.Write(ref _newest, [.. _writing]);
            _writing = null;
            Interlocked.Increment(ref _count);
            return true;
        }

        _writing.Add(line);
        return true;
    }

    /// <summary>Whether the newest outline has a control of that name answering at a pixel, counted from the bottom left.</summary>
    public bool Answers(string name, int x, int y) => Newest.Any(line =>
        Control().Match(line) is { Success: true } control
        && control.Groups["name"].Value == name
        && Contains(control, x, y));

    private static bool Contains(Match control, int x, int y)
    {
        int Read(string group) => int.Parse(control.Groups[group].Value, CultureInfo.InvariantCulture);
        var (left, bottom) = (Read("left"), Read("bottom"));
        return x >= left && x < left + Read("width") && y >= bottom && y < bottom + Read("height");
    }

    [GeneratedRegex(@"^ *(?<name>.+?) \[(?<left>-?\d+),(?<bottom>-?\d+) (?<width>\d+)x(?<height>\d+)\].* \(answers\)( ×\d+)?$")]
    private static partial Regex Control();
}
