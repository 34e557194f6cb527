namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>How an offer behaves once it is eligible.</summary>
public sealed class LiveOpsOfferPolicies(
    string online,
    string unavailable,
    string close,
    string consume,
    LiveOpsStop stop,
    LiveOpsRetry retry,
    LiveOpsRecovery recovery,
    LiveOpsExecutionPolicy execution)
{
    public string Online { get; } = online;
    public string Unavailable { get; } = unavailable;
    public string Close { get; } = close;
    public string Consume { get; } = consume;
    public LiveOpsStop Stop { get; } = stop;
    public LiveOpsRetry Retry { get; } = retry;
    public LiveOpsRecovery Recovery { get; } = recovery;
    public LiveOpsExecutionPolicy Execution { get; } = execution;

    /// <summary>Whether the close policy is one that only its execution policy's mapping gives a meaning.</summary>
    internal bool HasLegacyClose => Close is "continue" or "complete";

    /// <summary>What closing the offer leads to, with a legacy close policy replaced by its mapping.</summary>
    internal string? ResolveClose() => HasLegacyClose ? Execution?.LegacyCloseMapping : Close;

    /// <summary>The retry mode that a close policy relies on; null when it asks for no retry.</summary>
    internal static string? RetryModeOf(string? close) =>
        close switch
        {
            "retry_next_level" => "next-level",
            "retry_after_delay" => "after-delay",
            _ => null,
        };
}
