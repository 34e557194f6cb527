using System.Diagnostics;
using Quillfen.Engine.Graphics;

namespace Quillfen.Desktop.Launch;

/// <summary>
/// Gives back to the system what the launch left behind, once the board has shown for a few seconds: the garbage of
/// the art that the board's first seconds make from the last launch's list, which the collector would otherwise keep
/// room for, and the pages the C library kept from the drawings parsed for the splash and the boot. An idle board
/// allocates nothing, so what is given back here stays given back until the player plays on.
/// </summary>
/// <remarks>
/// It is done once, on a thread of its own. The full collection stops the game for a few milliseconds, on a board that
/// is only being looked at; the rest runs beside the frames.
/// </remarks>
internal sealed class LaunchLeftovers(Func<bool> isAtBoard, Action giveBack)
{
    private static readonly long AtBoardFor = 5 * Stopwatch.Frequency;

    private long _atBoardSince = -1;
    private bool _isDone;

    public static LaunchLeftovers Of(Func<bool> isAtBoard) => new(isAtBoard, GiveBackInTheBackground);

    /// <summary>Called after each frame: gives back once the board has shown for long enough.</summary>
    public void AfterFrame() => AfterFrame(Stopwatch.GetTimestamp());

    /// <param name="now">A timestamp of <see cref="Stopwatch"/>.</param>
    internal void AfterFrame(long now)
    {
        if (_isDone)
            return;

        if (!isAtBoard())
        {
            _atBoardSince = -1;
            return;
        }

        if (_atBoardSince < 0)
        {
            _atBoardSince = now;
        }
        else if (now - _atBoardSince >= AtBoardFor)
        {
            _isDone = true;
            giveBack();
        }
    }

    private static void GiveBackInTheBackground() =>
        new Thread(GiveBack) { Name = "Launch leftovers", IsBackground = true }.Start();

    private static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        NativeHeap.GiveBack();
    }
}
