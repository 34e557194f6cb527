/*
 * Monotonic time counts from this object's construction, so readings from two instances differ,
 * while wall times are read afresh each time.
 */
using System.Diagnostics;

namespace Quillfen.Engine.Timing;

/// <summary>The clocks of the operating system.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public TimeSpan Monotonic => Stopwatch.GetElapsedTime(_start);

    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}
