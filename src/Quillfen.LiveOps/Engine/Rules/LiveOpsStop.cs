using Quillfen.LiveOps.Engine.Conditions;

namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>A tree that says when an offer stops for good within its suppression scope.</summary>
public sealed class LiveOpsStop(string kind, LiveOpsCondition? condition, IEnumerable<LiveOpsStop>? children)
{
    /// <summary>"never", "condition", "all" or "any".</summary>
    public string Kind { get; } = kind;

    public LiveOpsCondition? Condition { get; } = condition;
    public IReadOnlyList<LiveOpsStop> Children { get; } = LiveOpsCollectionHelper.Copy(children);
}
