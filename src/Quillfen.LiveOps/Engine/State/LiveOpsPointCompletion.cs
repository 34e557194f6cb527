/*
 * Carries what became of one decision point to that point's owner, as get-only values set once by
 * the constructor and not checked here.
 */
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>Tells the owner of a decision point that the game may continue.</summary>
public sealed class LiveOpsPointCompletion(
    string pointId,
    string ownerId,
    long generation,
    LiveOpsPointStatus status,
    string reason,
    long committedGeneration,
    IEnumerable<LiveOpsDeliveryReceipt>? requiredDeliveryEvidence)
{
    public string PointId { get; } = pointId;
    public string OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;
    public LiveOpsPointStatus Status { get; } = status;
    public string Reason { get; } = reason;
    public long CommittedGeneration { get; } = committedGeneration;

    /// <summary>
    /// The receipts may be given as null, yet the property is declared non-null, so a reader can
    /// enumerate it without a check.
    /// </summary>
    public IReadOnlyList<LiveOpsDeliveryReceipt> RequiredDeliveryEvidence { get; } =
        LiveOpsCollectionHelper.Copy(requiredDeliveryEvidence);
}
