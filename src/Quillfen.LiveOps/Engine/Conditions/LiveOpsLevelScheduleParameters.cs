namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"level_schedule": the level is on an endless grid.</summary>
public sealed class LiveOpsLevelScheduleParameters(long start, long every) : LiveOpsPredicateParameters
{
    public long Start { get; } = start;
    public long Every { get; } = every;
}
