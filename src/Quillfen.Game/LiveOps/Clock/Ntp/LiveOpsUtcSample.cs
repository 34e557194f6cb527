namespace Quillfen.Game.LiveOps.Clock.Ntp;

/// <summary>One measured UTC value, tied to the monotonic reading of the process that measured it.</summary>
internal sealed class LiveOpsUtcSample(
    string sampleId,
    string processId,
    long utcMilliseconds,
    double monotonicSeconds,
    long uncertaintyMilliseconds,
    bool isQualified)
{
    /// <summary>"google-ntp:" and the request's nonce, so that two answers to one request share it.</summary>
    public string SampleId { get; } = sampleId;

    /// <summary>Monotonic readings mean something only inside this process.</summary>
    public string ProcessId { get; } = processId;

    /// <summary>UTC at the instant <see cref="MonotonicSeconds"/>.</summary>
    public long UtcMilliseconds { get; } = utcMilliseconds;

    /// <summary>Read just before the request left.</summary>
    public double MonotonicSeconds { get; } = monotonicSeconds;

    /// <summary>Half the width of the error bound around <see cref="UtcMilliseconds"/>.</summary>
    public long UncertaintyMilliseconds { get; } = uncertaintyMilliseconds;

    public bool IsQualified { get; } = isQualified;
}
