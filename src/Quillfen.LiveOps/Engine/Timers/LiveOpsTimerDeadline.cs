using System.Globalization;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>How long a timer runs: for a "duration" or until an "absolute-utc" moment.</summary>
public sealed class LiveOpsTimerDeadline(string kind, long? durationMilliseconds, string? absoluteUtc)
{
    public string Kind { get; } = kind;
    public long? DurationMilliseconds { get; } = durationMilliseconds;
    public string? AbsoluteUtc { get; } = absoluteUtc;

    /// <summary>The absolute deadline in Unix milliseconds; null unless it is a real UTC time in whole ones.</summary>
    internal long? ParseAbsoluteUtc()
    {
        string[] formats = ["yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'"];
        var isTime = DateTimeOffset.TryParseExact(
            AbsoluteUtc, formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment);
        return isTime && moment.Ticks % TimeSpan.TicksPerMillisecond == 0 ? moment.ToUnixTimeMilliseconds() : null;
    }
}
