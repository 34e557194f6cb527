namespace Quillfen.LiveOps.Engine.Clocks;

/// <summary>A clock sample taken by the host: the only notion of time the engine has.</summary>
public sealed class LiveOpsClockSnapshot(
    string? processId,
    double? monotonicSeconds,
    long? utcMilliseconds,
    LiveOpsClockQuality quality,
    long? sampleAgeMilliseconds,
    long? uncertaintyMilliseconds)
{
    /// <summary>Monotonic readings compare only within one process.</summary>
    public string? ProcessId { get; } = processId;

    public double? MonotonicSeconds { get; } = monotonicSeconds;
    public long? UtcMilliseconds { get; } = utcMilliseconds;
    public LiveOpsClockQuality Quality { get; } = quality;

    /// <summary>Age of the trusted sample behind the UTC value.</summary>
    public long? SampleAgeMilliseconds { get; } = sampleAgeMilliseconds;

    public long? UncertaintyMilliseconds { get; } = uncertaintyMilliseconds;

    /// <summary>The UTC value, provided that a trusted source backs it.</summary>
    internal long? QualifiedUtc => Quality == LiveOpsClockQuality.Qualified ? UtcMilliseconds : null;
}
