using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Evaluation;

/// <summary>The truth of a condition, with its reasons in evaluation order.</summary>
public sealed class LiveOpsEvaluationResult(
    LiveOpsTruth truth,
    bool isValid,
    IEnumerable<LiveOpsEvaluationReason>? reasons)
{
    public LiveOpsTruth Truth { get; } = truth;

    /// <summary>False when the definition or the budget made the evaluation meaningless.</summary>
    public bool IsValid { get; } = isValid;

    public IReadOnlyList<LiveOpsEvaluationReason> Reasons { get; } = LiveOpsCollectionHelper.Copy(reasons);
}
