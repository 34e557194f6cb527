using System.Collections.Concurrent;
using System.Diagnostics;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// A program that a test starts, with all it prints. It is killed on disposal if it is still running.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    /// <summary>The variable that names a published game for the tests to start in place of this build's.</summary>
    public const string PublishedGame = "QUILLFEN_GAME";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan OutlinePatience = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ScreenOutlines _outlines = new();
    private readonly Process _process;
    private VirtualDisplay? _display;

    public ChildProcess(string program, string[] arguments, string? display = null)
    {
        _process = new Process
        {
            StartInfo = new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                Environment =
                {
                    ["DISPLAY"] = display,
                    ["WAYLAND_DISPLAY"] = "none",
                    ["SDL_AUDIO_DRIVER"] = "dummy",
                },
            },
        };
        _process.OutputDataReceived += (_, line) => Record(line.Data, isOutput: true);
        _process.ErrorDataReceived += (_, line) => Record(line.Data, isOutput: false);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IEnumerable<string> Lines => _lines;

    public string Output => string.Join('\n', _lines);

    /// <summary>
    /// Starts the game, in a window on the display if there is one. A wait on such a game that fails saves what the
    /// display and the game's screen showed (<see cref="WindowEvidence"/>). The game is this build's, or the program
    /// that <see cref="PublishedGame"/> names: the published game is trimmed, which these tests can then check.
    /// </summary>
    public static ChildProcess StartGame(VirtualDisplay? display, params string[] arguments)
    {
        // Tests run as a shell's background job would otherwise pass on to the game that SIGINT is ignored.
        string[] game = Environment.GetEnvironmentVariable(PublishedGame) is { Length: > 0 } published
            ? [Path.GetFullPath(published)]
            : ["dotnet", Path.Combine(AppContext.BaseDirectory, "Quillfen.Desktop.dll")];
        string[] outlines = display is null ? [] : ["--outline-on-signal"];
        string[] played = [.. game, .. ProfileCache.WithCache(arguments), .. outlines];
        return new ChildProcess("env", ["--default-signal=INT", .. played], display?.Name)
        {
            _display = display,
        };
    }

    /// <summary>Polls a condition for as long as the program lives.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        for (var waiting = Stopwatch.StartNew(); !condition(); Thread.Sleep(50))
        {
            if (_process.HasExited || waiting.Elapsed >= Patience)
                Assert.Fail($"Never saw {what}.{Evidence(what)} Output:\n{Output}");
        }
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExitAsync().Wait(Patience))
            Assert.Fail($"The program did not end.{Evidence("the end")} Output:\n{Output}");
        return _process.ExitCode;
    }

    /// <summary>
    /// Clicks a button once the display shows it and the game says that it answers: a window that eases in shows its
    /// buttons some frames before they take a press, and a click in those frames is lost.
    /// </summary>
    public void Click(Spot spot, string what)
    {
        var display = _display ?? throw new InvalidOperationException("The game has no display to click on.");
        WaitUntil(
            () => spot.IsShownOn(display) && AskOutline() && _outlines.Answers(spot.Control, spot.X, spot.FromBottom),
            what);
        display.Click(spot.X, spot.Y);
    }

    /// <summary>
    /// Asks a game started with a display for the outline of its screen, and returns it once written, or null when
    /// the game has ended or does not answer in time.
    /// </summary>
    public string? ReadOutline() => AskOutline() ? string.Join('\n', _outlines.Newest) : null;

    private bool AskOutline()
    {
        var before = _outlines.Count;
        if (_process.HasExited)
            return false;

        Send("USR1");
        for (var waiting = Stopwatch.StartNew(); _outlines.Count == before; Thread.Sleep(10))
        {
            if (waiting.Elapsed >= OutlinePatience || _process.HasExited)
                return false;
        }

        return true;
    }

    public int Signal(string signal)
    {
        Send(signal);
        return WaitForExit();
    }

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Send(string signal)
    {
        using var kill = new ChildProcess("sh", ["-c", $"kill -s {signal} {_process.Id}"]);
        kill.WaitForExit();
    }

    private string Evidence(string what) => _display is null ? "" : WindowEvidence.Gather(this, _display, what);

    private void Record(string? line, bool isOutput)
    {
        if (line is not null && !(isOutput && _outlines.Take(line)))
            _lines.Enqueue(line);
    }
}
