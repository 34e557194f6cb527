namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>The parameters of one predicate kind.</summary>
public abstract class LiveOpsPredicateParameters;
