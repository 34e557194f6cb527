using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>What one node of a condition contributed to the result.</summary>
public sealed class LiveOpsEvaluationReason(string? nodeId, string code, LiveOpsTruth truth)
{
    public string? NodeId { get; } = nodeId;
    public string Code { get; } = code;
    public LiveOpsTruth Truth { get; } = truth;
}
