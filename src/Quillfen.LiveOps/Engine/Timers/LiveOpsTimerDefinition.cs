namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>A timer as a bundle declares it.</summary>
public sealed class LiveOpsTimerDefinition(
    string key,
    string scope,
    string clockBasis,
    LiveOpsTimerAnchor anchor,
    LiveOpsTimerDeadline deadline,
    LiveOpsTimerReset reset,
    string restartPolicy,
    string pausePolicy,
    string timeQualityPolicyRef,
    string unknownPolicy,
    string expiryEmission)
{
    public string Key { get; } = key;

    /// <summary>"profile", "session", "scenario" or "stage".</summary>
    public string Scope { get; } = scope;

    /// <summary>"qualified-utc" or "monotonic-session".</summary>
    public string ClockBasis { get; } = clockBasis;

    public LiveOpsTimerAnchor Anchor { get; } = anchor;
    public LiveOpsTimerDeadline Deadline { get; } = deadline;
    public LiveOpsTimerReset Reset { get; } = reset;

    /// <summary>"keep-active", "restart-on-anchor" or "ignore-subsequent-anchor".</summary>
    public string RestartPolicy { get; } = restartPolicy;

    /// <summary>"continue-on-background" or "pause-on-background".</summary>
    public string PausePolicy { get; } = pausePolicy;

    public string TimeQualityPolicyRef { get; } = timeQualityPolicyRef;
    public string UnknownPolicy { get; } = unknownPolicy;
    public string ExpiryEmission { get; } = expiryEmission;

    /// <summary>Whether its timers live in their offer's stage state rather than in the global list.</summary>
    internal bool IsLocal => Vocabulary.IsLocalScope(Scope);
}
