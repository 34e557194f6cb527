/*
 * Carries the outcome of a retention pass as values fixed at construction, so a caller can tell an
 * unchanged, changed or refused state apart.
 */
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>The outcome of a retention pass.</summary>
public sealed class LiveOpsRetentionResult(
    LiveOpsStateSnapshot state,
    bool isQuarantined,
    bool requiresCheckpoint,
    bool hasBackpressure,
    int removedInputCount,
    string reason)
{
    public LiveOpsStateSnapshot State { get; } = state;
    public bool IsQuarantined { get; } = isQuarantined;

    /// <summary>The state changed and must be committed.</summary>
    public bool RequiresCheckpoint { get; } = requiresCheckpoint;

    /// <summary>
    /// True on a failure, and on a success whose inputs, points or attempts reach the policy's
    /// limit.
    /// </summary>
    public bool HasBackpressure { get; } = hasBackpressure;
    public int RemovedInputCount { get; } = removedInputCount;
    public string Reason { get; } = reason;
}
