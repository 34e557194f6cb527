namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"custom": a boolean fact from a custom provider.</summary>
public sealed class LiveOpsCustomParameters(string key) : LiveOpsPredicateParameters
{
    public string Key { get; } = key;
}
