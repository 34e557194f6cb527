namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>Whether, when and how often an offer is tried again.</summary>
public sealed class LiveOpsRetry(
    string mode,
    string scope,
    long maxAttempts,
    long? delayMilliseconds,
    string? signalKey,
    LiveOpsRetryTiming? timing)
{
    /// <summary>"none", "next-level", "on-signal" or "after-delay".</summary>
    public string Mode { get; } = mode;

    /// <summary>Which earlier retries count against the limit: "occurrence", "point" or "session".</summary>
    public string Scope { get; } = scope;

    public long MaxAttempts { get; } = maxAttempts;

    /// <summary>The delay of "after-delay", and the longest an unavailable offer may wait.</summary>
    public long? DelayMilliseconds { get; } = delayMilliseconds;

    public string? SignalKey { get; } = signalKey;
    public LiveOpsRetryTiming? Timing { get; } = timing;

    /// <summary>Whether only a later domain event, and never time alone, can make this retry due.</summary>
    internal bool AwaitsEvent => Mode is "next-level" or "on-signal";
}
