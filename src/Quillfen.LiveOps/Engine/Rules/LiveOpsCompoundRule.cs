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
}
