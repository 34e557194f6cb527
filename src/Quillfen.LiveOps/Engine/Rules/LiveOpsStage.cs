/*
 * Joins a stage's condition, completion and outgoing transitions; LiveOpsCompoundRule finds a
 * stage by Id and takes the first match, so a repeated id would hide the later stage.
 */
using Quillfen.LiveOps.Engine.Conditions;

namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>One stage of a scenario.</summary>
public sealed class LiveOpsStage(
    string id,
    LiveOpsCondition condition,
    LiveOpsCompletion completion,
    IEnumerable<LiveOpsTransition>? transitions)
{
    public string Id { get; } = id;
    public LiveOpsCondition Condition { get; } = condition;
    public LiveOpsCompletion Completion { get; } = completion;
    public IReadOnlyList<LiveOpsTransition> Transitions { get; } = LiveOpsCollectionHelper.Copy(transitions);
}
