using System.Runtime.InteropServices;
using Quillfen.Engine.Core;
using Quillfen.Engine.UI;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Writes what the screen shows to standard output each time the process is sent SIGUSR1, so that a test of the real
/// window which waits in vain can say what was up instead of only what it missed. The signal may come on any thread;
/// the outline is written by the frame loop, between frames, where the stage holds still.
/// </summary>
internal sealed class ScreenOutlineOnSignal : IDisposable
{
    public const string BeginLine = "-- screen outline --";
    public const string EndLine = "-- end of screen outline --";

    // Linux's number for SIGUSR1, which the base library has no name for; an unhandled one would end the process.
    private const int UserSignal = 10;

    private readonly PosixSignalRegistration _registration;
    private int _isAsked;

    private ScreenOutlineOnSignal() => _registration = PosixSignalRegistration.Create((PosixSignal)UserSignal, Ask);

    public static ScreenOutlineOnSignal? Start(LaunchOptions options) =>
        options.OutlinesOnSignal && OperatingSystem.IsLinux() ? new ScreenOutlineOnSignal() : null;

    public void AfterFrame(GameEngine engine)
    {
        if (Interlocked.Exchange(ref _isAsked, 0) == 0)
            return;

        var output = new StringWriter();
        output.WriteLine(BeginLine);
        ScreenOutline.Write(engine.Stage, output);
        output.WriteLine(EndLine);
        Console.Out.Write(output.ToString());
        Console.Out.Flush();
    }

    public void Dispose() => _registration.Dispose();

    private void Ask(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.Exchange(ref _isAsked, 1);
    }
}
