namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"event": matches the game event of the current step.</summary>
public sealed class LiveOpsEventParameters(string eventName, string? customKey) : LiveOpsPredicateParameters
{
    public string Event { get; } = eventName;
    public string? CustomKey { get; } = customKey;
}
