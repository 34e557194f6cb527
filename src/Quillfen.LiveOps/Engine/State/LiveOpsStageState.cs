using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>The progress of a staged rule.</summary>
public sealed class LiveOpsStageState(
    LiveOpsScenarioSnapshot scenario,
    bool isCurrentCompleted,
    IEnumerable<LiveOpsFactValue>? localCounters,
    IEnumerable<LiveOpsTimerSnapshot>? localTimers,
    IEnumerable<LiveOpsStageInstance>? closedInstances,
    IEnumerable<string>? processedInputIds,
    IEnumerable<string>? presentedDispatchIds)
{
    public LiveOpsScenarioSnapshot Scenario { get; } = scenario;
    public bool IsCurrentCompleted { get; } = isCurrentCompleted;
    public IReadOnlyList<LiveOpsFactValue> LocalCounters { get; } = LiveOpsCollectionHelper.Copy(localCounters);
    public IReadOnlyList<LiveOpsTimerSnapshot> LocalTimers { get; } = LiveOpsCollectionHelper.Copy(localTimers);
    public IReadOnlyList<LiveOpsStageInstance> ClosedInstances { get; } = LiveOpsCollectionHelper.Copy(closedInstances);
    public IReadOnlyList<string> ProcessedInputIds { get; } = LiveOpsCollectionHelper.Copy(processedInputIds);
    public IReadOnlyList<string> PresentedDispatchIds { get; } = LiveOpsCollectionHelper.Copy(presentedDispatchIds);

    internal bool HasEnded => Scenario?.StageId == Vocabulary.EndStage;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsStageState With(
        LiveOpsScenarioSnapshot? scenario = null,
        bool? isCurrentCompleted = null,
        IEnumerable<LiveOpsFactValue>? localCounters = null,
        IEnumerable<LiveOpsTimerSnapshot>? localTimers = null,
        IEnumerable<LiveOpsStageInstance>? closedInstances = null,
        IEnumerable<string>? processedInputIds = null,
        IEnumerable<string>? presentedDispatchIds = null) =>
        new(
            scenario ?? Scenario,
            isCurrentCompleted ?? IsCurrentCompleted,
            localCounters ?? LocalCounters,
            localTimers ?? LocalTimers,
            closedInstances ?? ClosedInstances,
            processedInputIds ?? ProcessedInputIds,
            presentedDispatchIds ?? PresentedDispatchIds);
}
