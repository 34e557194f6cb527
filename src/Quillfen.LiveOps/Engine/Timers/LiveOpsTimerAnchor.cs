namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>What arms a timer: an "event", a "stage-entry" or a "package-activation".</summary>
public sealed class LiveOpsTimerAnchor(string kind, string? eventName, string? customKey)
{
    public string Kind { get; } = kind;
    public string? Event { get; } = eventName;
    public string? CustomKey { get; } = customKey;
}
