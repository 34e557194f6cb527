namespace Quillfen.Engine.Timing;

/// <summary>A clock that moves only when told to, on a device whose time zone is UTC.</summary>
public sealed class ManualClock(DateTime? startUtc = null) : IClock
{
    private long _monotonicTicks;
    private long _wallTicks = (startUtc ?? new DateTime(2026, 1, 15, 12, 0, 0)).Ticks;

    public TimeSpan Monotonic => new(Volatile.Read(ref _monotonicTicks));

    /// <summary>Setting it is the player changing the device's date: the monotonic clock stays where it is.</summary>
    public DateTime UtcNow
    {
        get => new(Volatile.Read(ref _wallTicks), DateTimeKind.Utc);
        set => Volatile.Write(ref _wallTicks, value.Ticks);
    }

    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);

    public void Advance(TimeSpan elapsed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(elapsed, TimeSpan.Zero);
        Interlocked.Add(ref _monotonicTicks, elapsed.Ticks);
        Interlocked.Add(ref _wallTicks, elapsed.Ticks);
    }
}
