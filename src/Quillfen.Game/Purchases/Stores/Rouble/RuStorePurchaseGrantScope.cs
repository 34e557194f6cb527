/*
 * Ties one permanent grant to one owner, product and attempt, and leads its batch through the
 * committer. TryStage creates the batch, and TryConfirmCheckpoint, TryPublish and
 * DiscardStaleOwner then act on the one kept in _batch. IsCurrent tells whether the scope still
 * belongs to the given progress.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Grants;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Purchases.Stores.Rouble;

/// <summary>
/// Lets the rouble ledger save a permanent product's grant in the same checkpoint as its own record. What the grant
/// staged is shown to <paramref name="staged"/> before that checkpoint, for whatever must be saved with it.
/// </summary>
internal sealed class RuStorePurchaseGrantScope(
    PurchaseGrantCommitter committer,
    PlayerProgress? owner,
    string productId,
    IPurchaseReceiptJournal? journal,
    LiveOpsCommittedGrantReceipt? receipt,
    Guid attemptId,
    Action<PurchaseGrantBatch>? staged = null) : IRuStorePurchaseGrantScope
{
    /// <summary>
    /// Null until TryStage succeeds.
    /// </summary>
    private PurchaseGrantBatch? _batch;

    public string ProductId => productId;
    public Guid AttemptId => attemptId;
    public string? TransactionId => receipt?.TransactionOrClaimKey;

    /// <summary>
    /// A missing owner fails, but a missing journal or a batch not yet staged is no obstacle.
    /// </summary>
    public bool IsCurrent(PlayerProgress? root) =>
        owner is not null
        && root == owner
        && (journal?.IsCurrent(root) ?? true)
        && (_batch is null || committer.CanCommit(_batch));

    public bool TryStage(out string? reason)
    {
        reason = "purchase.scope-invalid";
        // Journal and receipt come together or not at all: an attributed grant has both, a plain
        // one neither.
        if (owner is null || attemptId == Guid.Empty || (journal is null) != (receipt is null))
            return false;
        if (!committer.TryStage(productId, journal, receipt, attemptId, owner, out var batch, out reason))
            return false;

        _batch = batch;
        staged?.Invoke(batch);
        return true;
    }

    public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason)
    {
        reason = "purchase.joint-grant-owner-required";
        // The reason set above survives only when the guard is null; otherwise the committer
        // supplies it.
        return ownerGuard is not null && committer.TryConfirmCheckpoint(_batch, ownerGuard, out reason);
    }

    /// <summary>
    /// The batch is non-null exactly when the result is true.
    /// </summary>
    public bool TryPublish([NotNullWhen(true)] out PurchaseGrantBatch? batch, out string reason) =>
        (batch = committer.TryPublish(_batch, out reason) ? _batch : null) is not null;

    public void DiscardStaleOwner(PlayerProgress? currentRoot) => committer.DiscardStaleOwner(_batch, currentRoot);
}
