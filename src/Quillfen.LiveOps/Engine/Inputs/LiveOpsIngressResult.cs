namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>The answer to a posted input.</summary>
public enum LiveOpsIngressResult
{
    Accepted = 0,
    Duplicate = 1,
    Backpressure = 2,
    Invalid = 3,
}
