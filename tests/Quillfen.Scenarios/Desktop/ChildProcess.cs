using System.Collections.Concurrent;
using System.Diagnostics;
using Quillfen.Desktop.Launch;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// A program that a test starts, with all it prints. It is killed on disposal if it is still running.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly ConcurrentQueue<string> _lines = new();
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
        _process.OutputDataReceived += Record;
        _process.ErrorDataReceived += Record;
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public IEnumerable<string> Lines => _lines;

    public string Output => string.Join('\n', _lines);

    /// <summary>
    /// Starts the game, in a window on the display if there is one. A wait on such a game that fails saves what the
    /// display and the game's screen showed (<see cref="WindowEvidence"/>).
    /// </summary>
    public static ChildProcess StartGame(VirtualDisplay? display, params string[] arguments)
    {
        // Tests run as a shell's background job would otherwise pass on to the game that SIGINT is ignored.
        var game = Path.Combine(AppContext.BaseDirectory, "Quillfen.Desktop.dll");
        string[] outlines = display is null ? [] : ["--outline-on-signal"];
        return new ChildProcess("env", ["--default-signal=INT", "dotnet", game, .. arguments, .. outlines], display?.Name)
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
    /// Asks a game started with a display for the outline of its screen, and returns it once written, or null when
    /// the game has ended or does not answer in time.
    /// </summary>
    public string? AskOutline(TimeSpan patience)
    {
        var before = _lines.Count;
        if (_process.HasExited)
            return null;

        Send("USR1");
        for (var waiting = Stopwatch.StartNew(); waiting.Elapsed < patience; Thread.Sleep(50))
        {
            var lines = _lines.Skip(before).ToList();
            var begin = lines.IndexOf(ScreenOutlineOnSignal.BeginLine);
            var end = lines.IndexOf(ScreenOutlineOnSignal.EndLine);
            if (begin >= 0 && end > begin)
                return string.Join('\n', lines[(begin + 1)..end]);
        }

        return null;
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

    private void Record(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not null)
            _lines.Enqueue(line.Data);
    }
}
