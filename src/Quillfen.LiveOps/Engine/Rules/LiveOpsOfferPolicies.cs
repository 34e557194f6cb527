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
}
