/*
 * Holds the step and offset of a periodic counter test exactly as given, without range checks or
 * any evaluation of its own.
 */
namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"counter_multiple": a counter is on a periodic grid.</summary>
public sealed class LiveOpsCounterMultipleParameters(
    string metric,
    long every,
    long offset,
    string? customKey) : LiveOpsPredicateParameters
{
    public string Metric { get; } = metric;
    public long Every { get; } = every;
    public long Offset { get; } = offset;
    public string? CustomKey { get; } = customKey;
}
