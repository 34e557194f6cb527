/*
 * Holds an operator name and a list of child conditions, which may be groups themselves, so trees
 * can nest; neither is checked here.
 */
namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>Combines child conditions with "all", "any" or "not".</summary>
public sealed class LiveOpsConditionGroup(
    string id,
    string operatorName,
    IEnumerable<LiveOpsCondition>? children) : LiveOpsCondition
{
    public string Id { get; } = id;
    public string Operator { get; } = operatorName;
    public IReadOnlyList<LiveOpsCondition> Children { get; } = LiveOpsCollectionHelper.Copy(children);
}
