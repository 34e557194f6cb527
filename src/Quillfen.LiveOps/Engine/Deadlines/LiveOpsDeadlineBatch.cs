namespace Quillfen.LiveOps.Engine.Deadlines;

/// <summary>What is due now, and when to ask again.</summary>
public sealed class LiveOpsDeadlineBatch(
    IEnumerable<LiveOpsDeadlineEntry>? due,
    int? wakeAfterMilliseconds,
    bool requiresRebuild)
{
    public IReadOnlyList<LiveOpsDeadlineEntry> Due { get; } = LiveOpsCollectionHelper.Copy(due);

    /// <summary>Absent when nothing is left to wait for, the batch is full, or a rebuild is needed.</summary>
    public int? WakeAfterMilliseconds { get; } = wakeAfterMilliseconds;

    public bool RequiresRebuild { get; } = requiresRebuild;
}
