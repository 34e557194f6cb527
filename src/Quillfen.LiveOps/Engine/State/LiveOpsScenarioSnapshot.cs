namespace Quillfen.LiveOps.Engine.State;

/// <summary>Where one offer's scenario stands.</summary>
public sealed class LiveOpsScenarioSnapshot(
    string scenarioId,
    string stageId,
    string stageInstanceId,
    long generation,
    IEnumerable<string>? completedStages,
    IEnumerable<string>? suppressedOccurrences)
{
    public string ScenarioId { get; } = scenarioId;
    public string StageId { get; } = stageId;
    public string StageInstanceId { get; } = stageInstanceId;
    public long Generation { get; } = generation;
    public IReadOnlyList<string> CompletedStages { get; } = LiveOpsCollectionHelper.Copy(completedStages);
    public IReadOnlyList<string> SuppressedOccurrences { get; } = LiveOpsCollectionHelper.Copy(suppressedOccurrences);
}
