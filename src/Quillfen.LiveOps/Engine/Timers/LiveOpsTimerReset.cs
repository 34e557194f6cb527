namespace Quillfen.LiveOps.Engine.Timers;

/// <summary>What starts a new generation of a timer.</summary>
public sealed class LiveOpsTimerReset(string trigger, string? customKey)
{
    public string Trigger { get; } = trigger;
    public string? CustomKey { get; } = customKey;
}
