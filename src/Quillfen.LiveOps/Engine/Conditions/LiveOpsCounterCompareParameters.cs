/*
 * Holds the operands of one counter comparison, with the operator kept as text and not checked
 * here; the custom key may be absent.
 */
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Conditions;

/// <summary>"counter_compare": compares a counter with a value.</summary>
public sealed class LiveOpsCounterCompareParameters(
    string metric,
    string operatorName,
    LiveOpsScalar value,
    string? customKey) : LiveOpsPredicateParameters
{
    public string Metric { get; } = metric;
    public string Operator { get; } = operatorName;
    public LiveOpsScalar Value { get; } = value;
    public string? CustomKey { get; } = customKey;
}
