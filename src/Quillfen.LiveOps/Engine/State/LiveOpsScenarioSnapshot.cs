/*
 * Records which stage a scenario is in, the instance id and generation of that stay, and the
 * stages completed so far. A snapshot is not changed in place: StageProgress.Move passes stage id,
 * instance id and generation to With in one call, so the three stay in step while the completed
 * stages carry over.
 */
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

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsScenarioSnapshot With(
        string? stageId = null,
        string? stageInstanceId = null,
        long? generation = null,
        IEnumerable<string>? completedStages = null,
        IEnumerable<string>? suppressedOccurrences = null) =>
        new(
            ScenarioId,
            stageId ?? StageId,
            stageInstanceId ?? StageInstanceId,
            generation ?? Generation,
            completedStages ?? CompletedStages,
            suppressedOccurrences ?? SuppressedOccurrences);

    /// <summary>
    /// The scenario id is the offer id itself, as StageProgress.Begin sets it, so ownership is
    /// plain equality. Begin starts at generation 1, but 0 is accepted here too.
    /// </summary>
    internal bool BelongsTo(string? offerId) =>
        Texts.AllPresent(ScenarioId, StageInstanceId) && ScenarioId == offerId && Generation >= 0;
}
