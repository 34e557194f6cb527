using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>The runtime state of one timer slot.</summary>
public sealed class LiveOpsTimerSnapshot(
    string key,
    string instanceId,
    long generation,
    LiveOpsClockSnapshot? anchor,
    long? deadlineUtcMilliseconds,
    long? remainingMilliseconds,
    string? dueReceiptId,
    LiveOpsTimerRuntimeEvidence? runtimeEvidence)
{
    public string Key { get; } = key;
    public string InstanceId { get; } = instanceId;

    /// <summary>0 until first armed; each reset or re-arm adds one.</summary>
    public long Generation { get; } = generation;

    public LiveOpsClockSnapshot? Anchor { get; } = anchor;
    public long? DeadlineUtcMilliseconds { get; } = deadlineUtcMilliseconds;

    /// <summary>The duration at arming, the time left while paused, 0 once the due was accepted.</summary>
    public long? RemainingMilliseconds { get; } = remainingMilliseconds;

    /// <summary>Once set, this generation counts as expired.</summary>
    public string? DueReceiptId { get; } = dueReceiptId;

    /// <summary>Absent only between a stage reset and the temporal step that completes it.</summary>
    public LiveOpsTimerRuntimeEvidence? RuntimeEvidence { get; } = runtimeEvidence;

    internal bool IsDueAccepted => !string.IsNullOrEmpty(DueReceiptId);

    /// <summary>Nothing of an arming is left on this slot.</summary>
    internal bool IsBlank =>
        Anchor is null && DeadlineUtcMilliseconds is null && RemainingMilliseconds is null && !IsDueAccepted;

    internal static string InstanceIdOf(string ownerIdentity, string key, long generation) =>
        LiveOpsIdentityHelper.Key("timer", ownerIdentity, key, LiveOpsIdentityHelper.Number(generation));
}
