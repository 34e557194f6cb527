using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillfen.Desktop.Launch;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// A player at the published game's window, from outside its process: it asks the game for the outline of its screen,
/// finds there the controls that answer, and presses them with the display's own pointer, as a hand on the mouse
/// would. It reads all that the game writes on standard output, and keeps the lines that are not outlines.
/// </summary>
/// <remarks>
/// The game is started with <c>--outline-on-signal</c> and a window of a known height; the outline places each control
/// in pixels from the window's bottom left.
/// </remarks>
internal sealed partial class WindowPlayer
{
    private const string FightButton = "FightButton";

    // What a player presses to get back to the board after a fight, or past an offer or an ad on the way.
    private static readonly string[] WaysOut =
    [
        "CloseAd", "Cancel", "CollectButton", "ContinueButton", "WelcomeOfferDeclineButton", "CloseButton",
    ];

    private static readonly TimeSpan Glance = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan OutlinePatience = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FightPatience = TimeSpan.FromSeconds(180);

    private readonly Process _game;
    private readonly int _height;
    private readonly Lock _gate = new();
    private readonly List<string> _said = [];
    private readonly Task _reading;
    private List<string>? _writing;
    private string[] _newest = [];
    private int _outlines;

    /// <param name="game">The game, started with its standard output redirected, which no one else reads.</param>
    /// <param name="height">The height of its window, in pixels.</param>
    public WindowPlayer(Process game, int height)
    {
        (_game, _height) = (game, height);
        _reading = Task.Run(Read);
    }

    /// <summary>What the game said on standard output, outlines apart, once it has ended.</summary>
    public string Said()
    {
        _reading.Wait();
        lock (_gate)
            return string.Join('\n', _said);
    }

    /// <summary>Waits for the window and the board in it; says why not if it did not come.</summary>
    public string? AwaitBoard()
    {
        if (!AwaitWindow())
            return "the game opened no window.";

        return IsBoardShown() ? null : "the game never showed the board.";
    }

    /// <summary>
    /// On the board, looks at it for a moment, presses Fight (again, if the boosters are offered first), and once the
    /// fight is over presses whatever stands between it and the board, unless <paramref name="stopsAtResults"/>, until
    /// the board has stayed free for some looks; says why not if it could not.
    /// </summary>
    public string? PlayAFight(TimeSpan lookAtTheBoard, bool stopsAtResults = false)
    {
        var since = Stopwatch.StartNew();
        Thread.Sleep(lookAtTheBoard);
        if (!PressFight())
            return "the fight did not begin.";

        var isOver = false;
        var quietLooks = 0;
        while (quietLooks < 3)
        {
            if (since.Elapsed > FightPatience || _game.HasExited)
                return "the fight never gave the board back.";

            Thread.Sleep(Glance);
            var controls = Controls();
            if (WaysOut.FirstOrDefault(controls.ContainsKey) is { } wayOut)
            {
                if (stopsAtResults)
                    return null;

                Press(controls[wayOut]);
                (isOver, quietLooks) = (true, 0);
            }
            else
            {
                quietLooks = isOver && controls.ContainsKey(FightButton) ? quietLooks + 1 : 0;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds Fight on the board, and gives the press of it to be made later without another look, so that the game is
    /// asked nothing as the press is made; null if the board shows no Fight.
    /// </summary>
    public Action? FightPress() =>
        Controls().TryGetValue(FightButton, out var fight) ? PressWithoutLooking(fight) : null;

    /// <summary>
    /// Gives the press of a control where it lies, found on an earlier screen or in another launch, to be made later
    /// without a look; null if the game has no window.
    /// </summary>
    public Action? PressWithoutLooking(Box control) =>
        WindowOfGame() is { } window ? () => Press(window, control) : null;

    /// <summary>Where the control of that name lies once the screen shows it, within some looks; null if it did not come.</summary>
    public Box? AwaitControl(string name, TimeSpan patience)
    {
        Box? found = null;
        LookUntil(
            controls =>
            {
                if (controls.TryGetValue(name, out var control))
                    found = control;
                return found is not null;
            },
            patience);
        return found;
    }

    /// <summary>
    /// Whether a control has gone from the screen and the board is back behind whatever an offer put in front of it,
    /// within a few looks.
    /// </summary>
    public bool IsGoneToBoard(string control) => LookUntil(
        controls => !controls.ContainsKey(control) && controls.ContainsKey(FightButton), OutlinePatience);

    /// <summary>The names of the controls that answer on the screen now, for telling what it shows.</summary>
    public string ControlsShown() => string.Join(", ", Controls().Keys);

    /// <summary>
    /// Whether the screen offers a way on from a fight's results, or from what came in front of them, within a few
    /// looks: their buttons answer once the window that shows them has come in.
    /// </summary>
    public bool AreResultsShown() => LookUntil(controls => WaysOut.Any(controls.ContainsKey), OutlinePatience);

    private bool LookUntil(Func<Dictionary<string, Box>, bool> sees, TimeSpan patience)
    {
        var since = Stopwatch.StartNew();
        while (since.Elapsed < patience && !_game.HasExited)
        {
            if (sees(Controls()))
                return true;
            Thread.Sleep(Glance);
        }

        return false;
    }

    // The signal that asks for an outline would end a process that has not yet set its handler: the game sets it
    // before it opens its window.
    private bool AwaitWindow()
    {
        var since = Stopwatch.StartNew();
        while (since.Elapsed < OutlinePatience && !_game.HasExited)
        {
            if (WindowOfGame() is not null)
                return true;
            Thread.Sleep(100);
        }

        return false;
    }

    private bool PressFight()
    {
        for (var press = 0; press < 3; press++)
        {
            if (!Controls().TryGetValue(FightButton, out var fight))
                return true;

            Press(fight);
            Thread.Sleep(2 * Glance);
        }

        return !Controls().ContainsKey(FightButton);
    }

    private bool IsBoardShown()
    {
        var since = Stopwatch.StartNew();
        while (since.Elapsed < FightPatience && !_game.HasExited)
        {
            if (Controls().ContainsKey(FightButton))
                return true;
            Thread.Sleep(Glance / 2);
        }

        return false;
    }

    /// <summary>The controls that answer on the screen now, by name, from a new outline; none if it did not come.</summary>
    private Dictionary<string, Box> Controls()
    {
        var asked = Volatile.Read(ref _outlines);
        using (var signal = Process.Start("kill", ["-USR1", _game.Id.ToString(CultureInfo.InvariantCulture)]))
            signal.WaitForExit();

        var since = Stopwatch.StartNew();
        while (Volatile.Read(ref _outlines) == asked)
        {
            if (since.Elapsed > OutlinePatience || _game.HasExited)
                return [];
            Thread.Sleep(20);
        }

        Dictionary<string, Box> controls = [];
        foreach (var line in Volatile.Read(ref _newest))
        {
            if (Control().Match(line) is { Success: true } control)
                controls.TryAdd(control.Groups["name"].Value, Box.Of(control));
        }

        return controls;
    }

    private void Press(Box control)
    {
        if (WindowOfGame() is { } window)
            Press(window, control);
    }

    private void Press(string window, Box control)
    {
        var (x, y) = (control.Left + control.Width / 2, _height - control.Bottom - control.Height / 2);
        using var pointer = Process.Start("xdotool", [
            "mousemove", "--window", window, $"{x}", $"{y}", "click", "1",
        ]);
        pointer.WaitForExit();
    }

    private string? WindowOfGame()
    {
        var search = new ProcessStartInfo("xdotool", ["search", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
        };
        using var windows = Process.Start(search)!;
        var found = windows.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        windows.WaitForExit();
        return found.LastOrDefault();
    }

    private void Read()
    {
        while (_game.StandardOutput.ReadLine() is { } line)
        {
            if (line == ScreenOutlineOnSignal.BeginLine)
            {
                _writing = [];
            }
            else if (line == ScreenOutlineOnSignal.EndLine && _writing is not null)
            {
                Volatile.Write(ref _newest, [.. _writing]);
                _writing = null;
                Interlocked.Increment(ref _outlines);
            }
            else if (_writing is not null)
            {
                _writing.Add(line);
            }
            else
            {
                lock (_gate)
                    _said.Add(line);
            }
        }
    }

    [GeneratedRegex(@"^ *(?<name>.+?) \[(?<left>-?\d+),(?<bottom>-?\d+) (?<width>\d+)x(?<height>\d+)\].* \(answers\)( ×\d+)?$")]
    private static partial Regex Control();

    /// <summary>Where a control lies, in pixels from the window's bottom left.</summary>
    public readonly record struct Box(int Left, int Bottom, int Width, int Height)
    {
        public static Box Of(Match control)
        {
            int Read(string group) => int.Parse(control.Groups[group].Value, CultureInfo.InvariantCulture);
            return new Box(Read("left"), Read("bottom"), Read("width"), Read("height"));
        }
    }
}
