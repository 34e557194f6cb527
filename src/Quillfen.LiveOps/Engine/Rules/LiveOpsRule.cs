namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>When an offer is eligible: a simple rule or a staged scenario.</summary>
public abstract class LiveOpsRule;
