namespace Quillfen.LiveOps.Engine.Rules;

/// <summary>What completes a stage.</summary>
public sealed class LiveOpsCompletion(string kind, string? eventKey)
{
    /// <summary>"presented", "event" or "stage_exit".</summary>
    public string Kind { get; } = kind;

    public string? EventKey { get; } = eventKey;
}
