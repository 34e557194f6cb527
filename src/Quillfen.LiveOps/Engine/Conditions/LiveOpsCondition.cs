namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>A node of a condition tree: a group or a predicate.</summary>
public abstract class LiveOpsCondition;
