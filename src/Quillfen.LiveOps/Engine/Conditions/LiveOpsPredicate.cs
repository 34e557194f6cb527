namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>A leaf condition: a predicate kind with the parameter record that belongs to it.</summary>
public sealed class LiveOpsPredicate(
    string id,
    string predicate,
    LiveOpsPredicateParameters parameters) : LiveOpsCondition
{
    public string Id { get; } = id;
    public string Predicate { get; } = predicate;
    public LiveOpsPredicateParameters Parameters { get; } = parameters;
}
