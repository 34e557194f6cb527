namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>Eligibility by a scenario of stages.</summary>
public sealed class LiveOpsCompoundRule(
    string stateScope,
    string transitionMoment,
    LiveOpsReset reset,
    bool allowCycles,
    IEnumerable<LiveOpsStage>? stages) : LiveOpsRule
{
    /// <summary>"persistent" or "session".</summary>
    public string StateScope { get; } = stateScope;

    /// <summary>"before_show", "event" or "after_show".</summary>
    public string TransitionMoment { get; } = transitionMoment;

    public LiveOpsReset Reset { get; } = reset;
    public bool CanCycle { get; } = allowCycles;
    public IReadOnlyList<LiveOpsStage> Stages { get; } = LiveOpsCollectionHelper.Copy(stages);

    internal LiveOpsStage? FindStage(string? stageId) =>
        Stages.FirstOrDefault(stage => stage is not null && stage.Id == stageId);

    /// <summary>Whether a scenario of this rule can stand at that stage id: one of its stages, or the end.</summary>
    internal bool Admits(string? stageId) => stageId == Vocabulary.EndStage || FindStage(stageId) is not null;
}
