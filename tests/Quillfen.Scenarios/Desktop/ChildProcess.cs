using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// A program that a test starts, with all it prints. It is killed on disposal if it is still running.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Process _process;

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

    public static ChildProcess StartGame(string? display, params string[] arguments)
    {
        // Tests run as a shell's background job would otherwise pass on to the game that SIGINT is ignored.
        var game = Path.Combine(AppContext.BaseDirectory, "Quillfen.Desktop.dll");
        return new ChildProcess("env", ["--default-signal=INT", "dotnet", game, .. arguments], display);
    }

    /// <summary>Polls a condition for as long as the program lives.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        for (var waiting = Stopwatch.StartNew(); !condition(); Thread.Sleep(50))
            Assert.True(!_process.HasExited && waiting.Elapsed < Patience, $"Never saw {what}. Output:\n{Output}");
    }

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExitAsync().Wait(Patience), $"The program did not end. Output:\n{Output}");
        return _process.ExitCode;
    }

    public int Signal(string signal)
    {
        using var kill = new ChildProcess("sh", ["-c", $"kill -s {signal} {_process.Id}"]);
        kill.WaitForExit();
        return WaitForExit();
    }

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Record(object sender, DataReceivedEventArgs line)
    {
        if (line.Data is not null)
            _lines.Enqueue(line.Data);
    }
}
