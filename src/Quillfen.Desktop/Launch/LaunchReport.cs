using System.Diagnostics;
using System.Runtime;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Composition;
using static System.FormattableString;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Tells a benchmark, on standard output, how far the launch has come: each step as a "step ticks" line, the ticks
/// read from <see cref="Stopwatch"/>'s clock, which every process on the machine shares. Once the merge board has
/// answered the player and been drawn, it plays on for a few seconds, says how much memory the game holds, and quits.
/// Its last line, once everything the game opened has been closed, gives the exit code: a launch that never says it
/// did not end as the game ends.
/// </summary>
internal sealed class LaunchReport
{
    public const string MainStep = "main";
    public const string WindowStep = "window";
    public const string ComposedStep = "composed";
    public const string FirstFrameStep = "first-frame";
    public const string BoardStep = "board";
    public const string JitMethodsLine = "jit-methods";
    public const string JitTimeLine = "jit-ms";
    public const string ResidentLine = "resident";
    public const string PeakLine = "peak";
    public const string ClosedLine = "closed";

    private const int FramesAfterBoard = 300;

    private static long _mainEntered;
    private static bool _tellsClose;

    private readonly Func<bool> _isAtBoard;
    private readonly Func<(int Count, long At)> _shown;
    private int _framesDrawn;
    private int _boardFrame = -1;
    private bool _isFirstFrameTold;
    private int _framesAtBoard = -1;

    private LaunchReport(Func<bool> isAtBoard, Func<(int Count, long At)> shown)
    {
        _isAtBoard = isAtBoard;
        _shown = shown;
    }

    /// <summary>Notes when the game's own code began. The program's first statement calls it.</summary>
    public static void NoteMain() => _mainEntered = Stopwatch.GetTimestamp();

    /// <summary>Has the game end with its last line, as a watched launch does, when no launch is watched.</summary>
    public static void TellClose() => _tellsClose = true;

    /// <summary>The program's last statement before it returns calls it, with the code that it returns.</summary>
    public static void Closed(int exitCode)
    {
        if (_tellsClose)
            Console.WriteLine(Invariant($"{ClosedLine} {exitCode}"));
    }

    public static void Step(string step, long ticks) => Console.WriteLine(Invariant($"{step} {ticks}"));

    public static void Step(string step) => Step(step, Stopwatch.GetTimestamp());

    /// <summary>Reports the steps until now, and watches the frames that follow for the board.</summary>
    /// <param name="shown">How many of the frames drawn have reached the screen, and when the last of them did.</param>
    public static LaunchReport Watch(long windowOpened, Container services, Func<(int Count, long At)> shown)
    {
        _tellsClose = true;
        Step(MainStep, _mainEntered);
        Step(WindowStep, windowOpened);
        Step(ComposedStep);
        return new LaunchReport(GameApplication.WatchBoard(services), shown);
    }

    /// <summary>
    /// Called after each frame has been drawn and presented. A frame presented may reach the screen only at the next,
    /// so the first frame and the board are told when the frame that shows them is on the screen. Says whether the
    /// game has been seen long enough.
    /// </summary>
    public bool AfterFrame()
    {
        _framesDrawn++;
        if (_boardFrame < 0 && _isAtBoard())
            _boardFrame = _framesDrawn;

        var (shown, at) = _shown();
        if (!_isFirstFrameTold && shown > 0)
        {
            Step(FirstFrameStep, at);
            _isFirstFrameTold = true;
        }

        if (_framesAtBoard < 0 && _boardFrame > 0 && shown >= _boardFrame)
        {
            Step(BoardStep, at);
            Console.WriteLine(Invariant($"{JitMethodsLine} {JitInfo.GetCompiledMethodCount()}"));
            Console.WriteLine(Invariant($"{JitTimeLine} {JitInfo.GetCompilationTime().TotalMilliseconds:0}"));
            _framesAtBoard = 0;
        }

        if (_framesAtBoard < 0 || ++_framesAtBoard < FramesAfterBoard)
            return false;

        using var process = Process.GetCurrentProcess();
        Console.WriteLine(Invariant($"{ResidentLine} {process.WorkingSet64 / 1e6:0.0}"));
        Console.WriteLine(Invariant($"{PeakLine} {process.PeakWorkingSet64 / 1e6:0.0}"));
        return true;
    }
}
