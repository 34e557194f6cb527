using System.Diagnostics;
using Quillfen.Testing;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// Holds driven frames to the pace of a player's, a frame each sixtieth of a second of real time, so that the sound
/// device, which pulls the mixer in real time, is heard as often in a frame as it is in play. A frame that ran late is
/// followed by others at once until the pace is kept again, unless it fell so far behind that it starts afresh.
/// </summary>
internal sealed class RealTimePace
{
    private static readonly long Frame = (long)(EngineDriver.FrameSeconds * Stopwatch.Frequency);
    private static readonly long MostBehind = Stopwatch.Frequency / 4;

    private long _due = Stopwatch.GetTimestamp();

    /// <summary>Waits for the end of the frame's sixtieth of a second.</summary>
    public void Wait()
    {
        _due += Frame;
        var now = Stopwatch.GetTimestamp();
        if (now - _due > MostBehind)
            _due = now;
        else if (_due > now)
            Thread.Sleep(TimeSpan.FromSeconds((double)(_due - now) / Stopwatch.Frequency));
    }
}
