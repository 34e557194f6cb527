using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Purchases.Journals;

/// <summary>
/// Records where each attributed purchase came from and that its grant was made. A <c>TryStage</c> call changes the
/// progress in memory only; <see cref="TryConfirmCheckpoint"/> is then called until the change is on disk.
/// </summary>
internal interface IPurchaseReceiptJournal
{
    bool IsCheckpointConfirmed { get; }

    bool IsCurrent(PlayerProgress? root);

    bool IsCurrentIntent(LiveOpsActionIntent? intent);

    bool CanPrepareProduct(string productId, string provider, LiveOpsActionIntent? intent);

    bool HasLaunch(Guid attemptId);

    bool TryStageLaunch(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason);

    bool TryStageStartRejected(Guid attemptId, string provider, out string? reason);

    /// <summary>Stages a launch and starts its checkpoint. True only when that has already persisted.</summary>
    bool TryPrepareLaunch(
        Guid attemptId, string productId, string provider, LiveOpsActionIntent? intent, out string? reason);

    /// <summary>Finds a paid order's origin by its hyphenated order id or, without one, by its transaction.</summary>
    bool TryFindOrigin(
        string provider,
        string? orderId,
        string? transactionId,
        string productId,
        [NotNullWhen(true)] out IPurchaseReceiptOrigin? origin);

    LiveOpsCommittedGrantReceipt CreatePurchaseReceipt(IPurchaseReceiptOrigin origin);

    bool CanStageReceipt(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId);

    bool TryStageReceipt(LiveOpsCommittedGrantReceipt? receipt, Guid attemptId, out string? reason);

    bool TryGetReceipt(
        string producerId,
        string? transactionOrClaimKey,
        [NotNullWhen(true)] out LiveOpsCommittedGrantReceipt? receipt,
        out bool isAcknowledged);

    /// <summary>Begins, polls or retries the checkpoint. A staged receipt needs a guard for its grant.</summary>
    bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason);

    bool TryRecordCancellation(Guid attemptId, string provider, out string? reason);

    bool TryRecordStartRejected(Guid attemptId, string provider, out string? reason);
}
