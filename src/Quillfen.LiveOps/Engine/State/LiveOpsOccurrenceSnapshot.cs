namespace Quillfen.LiveOps.Engine.State;

/// <summary>One offer's chance at one decision point.</summary>
public sealed class LiveOpsOccurrenceSnapshot(
    string occurrenceId,
    string scenarioId,
    string stageInstanceId,
    string status,
    IEnumerable<string>? dispatchIds,
    bool isConsumed,
    long rearmGeneration)
{
    public string OccurrenceId { get; } = occurrenceId;
    public string ScenarioId { get; } = scenarioId;
    public string StageInstanceId { get; } = stageInstanceId;

    /// <summary>"eligible", "pending", "waiting", "postponed", "retry-wait" or "closed".</summary>
    public string Status { get; } = status;

    public IReadOnlyList<string> DispatchIds { get; } = LiveOpsCollectionHelper.Copy(dispatchIds);
    public bool IsConsumed { get; } = isConsumed;
    public long RearmGeneration { get; } = rearmGeneration;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsOccurrenceSnapshot With(
        string? status = null,
        IEnumerable<string>? dispatchIds = null,
        bool? isConsumed = null) =>
        new(
            OccurrenceId,
            ScenarioId,
            StageInstanceId,
            status ?? Status,
            dispatchIds ?? DispatchIds,
            isConsumed ?? IsConsumed,
            RearmGeneration);
}
