/*
 * Carries the trigger, schedule, battle constraint and loss streak of a rule without stages, fixed
 * once constructed; the loss streak may be absent.
 */
namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>Eligibility by trigger and schedule.</summary>
public sealed class LiveOpsSimpleRule(
    string trigger,
    LiveOpsSchedule schedule,
    string battleConstraint,
    long? lossStreak) : LiveOpsRule
{
    public string Trigger { get; } = trigger;
    public LiveOpsSchedule Schedule { get; } = schedule;
    public string BattleConstraint { get; } = battleConstraint;
    public long? LossStreak { get; } = lossStreak;
}
