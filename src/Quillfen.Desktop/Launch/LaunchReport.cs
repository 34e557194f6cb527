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

    private const int FramesAfterBoard = 300;

    private static long _mainEntered;

    private readonly Func<bool> _isAtBoard;
    private int _framesDrawn;
    private int _framesAtBoard = -1;

    private LaunchReport(Func<bool> isAtBoard) => _isAtBoard = isAtBoard;

    /// <summary>Notes when the game's own code began. The program's first statement calls it.</summary>
    public static void NoteMain() => _mainEntered = Stopwatch.GetTimestamp();

    public static void Step(string step, long ticks) => Console.WriteLine(Invariant($"{step} {ticks}"));

    public static void Step(string step) => Step(step, Stopwatch.GetTimestamp());

    /// <summary>Reports the steps until now, and watches the frames that follow for the board.</summary>
    public static LaunchReport Watch(long windowOpened, Container services)
    {
        Step(MainStep, _mainEntered);
        Step(WindowStep, windowOpened);
        Step(ComposedStep);
        return new LaunchReport(() => GameApplication.IsAtBoard(services));
    }

    /// <summary>Called after each frame has been presented. Says whether the game has been seen long enough.</summary>
    public bool AfterFrame()
    {
        if (_framesDrawn++ == 0)
            Step(FirstFrameStep);

        if (_framesAtBoard < 0 && _isAtBoard())
        {
            Step(BoardStep);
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
