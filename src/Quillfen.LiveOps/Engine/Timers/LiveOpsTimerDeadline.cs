namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>How long a timer runs: for a "duration" or until an "absolute-utc" moment.</summary>
public sealed class LiveOpsTimerDeadline(string kind, long? durationMilliseconds, string? absoluteUtc)
{
    public string Kind { get; } = kind;
    public long? DurationMilliseconds { get; } = durationMilliseconds;
    public string? AbsoluteUtc { get; } = absoluteUtc;
}
