namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"timer_expired": a declared timer has expired.</summary>
public sealed class LiveOpsTimerExpiredParameters(string timerKey) : LiveOpsPredicateParameters
{
    public string TimerKey { get; } = timerKey;
}
