/*
 * Keeps staged batches in _pending by product id, where they stay until TryPublish or
 * DiscardStaleOwner removes them. TryCommit runs all three steps in one call; a caller that saves
 * through its own journal stages with TryStageConsumable, sets IsCheckpointConfirmed on the batch
 * and then calls TryPublish. The steps share _isCommitting, so a call made from inside a running
 * step is refused, not nested. CanCommit is asked around each step, because the progress can be
 * replaced between two calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Stores.Rouble;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Purchases.Grants;

/// <summary>
/// Makes a grant in three steps, so that it is neither lost nor doubled whenever the process dies: stage it in memory,
/// get it on disk, and only then announce it. A staged grant outlives a failed write and is resumed, never repeated.
/// </summary>
internal sealed class PurchaseGrantCommitter(IPurchaseGrantReceiver receiver, IProgressCheckpointService checkpoint)
{
    private const string Busy = "grant_busy";
    private const string StateChanged = "grant_state_changed";
    private const string CommitFailed = "grant_commit_failed";

    /// <summary>
    /// The changes of a batch in here are already applied in memory, so preparing the same product
    /// again would grant it twice.
    /// </summary>
    private readonly Dictionary<string, PurchaseGrantBatch> _pending = [];
    private bool _isCommitting;

    /// <summary>How the latest attempt at a checkpoint ended.</summary>
    public ProgressCheckpointStatus CheckpointStatus { get; private set; } = ProgressCheckpointStatus.Failed;

    /// <summary>The latest checkpoint was refused, but asking again with the same batch can still succeed.</summary>
    public bool HasRetryableCheckpoint { get; private set; }

    public bool HasPendingWork => _isCommitting || _pending.Count > 0;

    public bool HasPending(string? productId) => productId is not null && _pending.ContainsKey(productId);

    /// <summary>
    /// The batch must be the very one that is pending, the receiver must agree, and its journal
    /// must still belong to its progress. A batch without a journal passes the last test.
    /// </summary>
    public bool CanCommit([NotNullWhen(true)] PurchaseGrantBatch? batch) =>
        IsPending(batch)
        && receiver.CanCommitGrant(batch)
        && (batch.FinancialJournal?.IsCurrent(batch.Progress) ?? true);

    /// <summary>
    /// Takes a permanent product through all three steps, as far as it can go now. What was staged is shown to
    /// <paramref name="staged"/> before the write, for whatever must be saved with it.
    /// </summary>
    public bool TryCommit(
        string productId,
        IPurchaseReceiptJournal? journal,
        LiveOpsCommittedGrantReceipt? receipt,
        Guid attemptId,
        Action<PurchaseGrantBatch>? staged,
        [NotNullWhen(true)] out PurchaseGrantBatch? committedBatch,
        out string failureReason)
    {
        // Cleared before staging, so that a refusal there cannot be mistaken for an earlier write
        // that is worth retrying.
        ForgetLastCheckpoint();
        // The chain stops at the first refusal. If the write is still pending, the batch stays
        // staged, and the next call finds it, skips the preparation and polls the same write. The
        // staged callback runs again on each such call, so it must bear repetition.
        var isCommitted = TryStage(productId, journal, receipt, attemptId, null, out var batch, out failureReason)
            && Show(staged, batch)
            && TryConfirmCheckpoint(batch, ownerGuard: null, out failureReason)
            && TryPublish(batch, out failureReason);
        committedBatch = isCommitted ? batch : null;
        return committedBatch is not null;
    }

    /// <summary>
    /// A null expectedRoot accepts whatever progress the receiver prepares on.
    /// </summary>
    public bool TryStage(
        string productId,
        IPurchaseReceiptJournal? journal,
        LiveOpsCommittedGrantReceipt? receipt,
        Guid attemptId,
        PlayerProgress? expectedRoot,
        [NotNullWhen(true)] out PurchaseGrantBatch? stagedBatch,
        out string failureReason) =>
        TryStage(
            new Order(productId, expectedRoot, IsConsumable: false, journal, receipt, attemptId),
            out stagedBatch,
            out failureReason);

    public bool TryStageConsumable(
        string productId,
        PlayerProgress? expectedRoot,
        [NotNullWhen(true)] out PurchaseGrantBatch? stagedBatch,
        out string failureReason) =>
        TryStage(new Order(productId, expectedRoot, IsConsumable: true), out stagedBatch, out failureReason);

    /// <summary>Begins, polls or retries the write. The guard is asked before it and again after it.</summary>
    public bool TryConfirmCheckpoint(PurchaseGrantBatch? batch, Func<bool>? ownerGuard, out string reason)
    {
        ForgetLastCheckpoint();
        // The batch's own validity and the caller's guard are joined into one test, which the
        // write step can ask as often as it needs.
        return TryExclusively(
            () => Persist(batch, () => CanCommit(batch) && (ownerGuard?.Invoke() ?? true)), out reason);
    }

    public bool TryPublish(PurchaseGrantBatch? batch, out string reason)
    {
        reason = StateChanged;
        // An unconfirmed batch is refused, which keeps a grant from being announced before it is
        // saved.
        if (_isCommitting || !CanCommit(batch) || !batch.IsCheckpointConfirmed)
            return false;

        using var committing = RaisedFlag.Raise(ref _isCommitting);
        // Removed before the receiver is told, so HasPending already answers false while the
        // announcement runs.
        _pending.Remove(batch.ProductId);
        PurchaseCallbackHelper.Invoke(receiver.PublishCommittedGrant, batch);
        reason = "";
        return true;
    }

    /// <summary>Forgets a batch whose progress was replaced. There is nothing left to roll back.</summary>
    public void DiscardStaleOwner(PurchaseGrantBatch? batch, PlayerProgress? currentRoot)
    {
        // A batch whose progress is still the current one is kept, and so is one whose receiver
        // cannot or will not discard it.
        if (!_isCommitting
            && IsPending(batch)
            && !batch.HasSameReferences(currentRoot)
            && receiver is IPurchaseGrantAbandonment abandonment
            && abandonment.TryDiscardStaleGrant(batch))
            _pending.Remove(batch.ProductId);
    }

    public RuStorePurchaseGrantScope CreateRuStoreScope(
        PlayerProgress? root,
        string productId,
        IPurchaseReceiptJournal? journal,
        LiveOpsCommittedGrantReceipt? receipt,
        Guid attemptId,
        Action<PurchaseGrantBatch>? staged) => new(this, root, productId, journal, receipt, attemptId, staged);

    private static bool Show(Action<PurchaseGrantBatch>? staged, PurchaseGrantBatch batch)
    {
        staged?.Invoke(batch);
        return true;
    }

    /// <summary>
    /// Compared by instance: a batch that was published, or that another has replaced under the
    /// same product, is no longer pending.
    /// </summary>
    private bool IsPending([NotNullWhen(true)] PurchaseGrantBatch? batch) =>
        batch is not null && _pending.GetValueOrDefault(batch.ProductId) == batch;

    private void ForgetLastCheckpoint()
    {
        CheckpointStatus = ProgressCheckpointStatus.Failed;
        HasRetryableCheckpoint = false;
    }

    /// <summary>Runs a step that answers with its refusal, or with null when it has succeeded.</summary>
    private bool TryExclusively(Func<string?> step, out string reason)
    {
        reason = Busy;
        if (_isCommitting)
            return false;

        using var committing = RaisedFlag.Raise(ref _isCommitting);
        try
        {
            // Null alone means success. An empty string is still a refusal, which matters because
            // some steps turn a missing reason into one.
            var refusal = step();
            reason = refusal ?? "";
            return refusal is null;
        }
        catch (Exception)
        {
            // An exception becomes an ordinary refusal. A batch that was staged before this step
            // stays in _pending and can be resumed.
            PurchaseCallbackHelper.Report(reason = CommitFailed);
            return false;
        }
    }

    private bool TryStage(Order order, [NotNullWhen(true)] out PurchaseGrantBatch? stagedBatch, out string reason)
    {
        // The lookup cannot miss, because Stage succeeds only with a batch in _pending under this
        // product.
        stagedBatch = TryExclusively(() => Stage(order), out reason) ? _pending[order.ProductId] : null;
        return stagedBatch is not null;
    }

    private string? Stage(Order order)
    {
        if (!Supports(order))
            return "grant_unsupported";
        // A product that is already pending skips preparation, so its changes are applied once
        // however many times it is asked for.
        if (!HasPending(order.ProductId) && StageAnew(order) is { } refusal)
            return refusal;

        var batch = _pending[order.ProductId];
        // A pending batch serves only the order it was staged for. If attempt A staged it and
        // attempt B asks for the same product, B gets a conflict and A's batch stays as it was.
        if (!order.Describes(batch))
            return PurchaseReasons.PendingOriginConflict;
        return CanCommit(batch) ? null : StateChanged;
    }

    /// <summary>
    /// The cast in StageAnew relies on this check having passed for a consumable.
    /// </summary>
    private bool Supports(Order order) => order.IsConsumable
        ? receiver is IPurchaseConsumableGrantReceiver consumables
            && consumables.SupportsConsumableGrant(order.ProductId)
        : receiver.SupportsGrant(order.ProductId);

    private string? StageAnew(Order order)
    {
        var batch = order.IsConsumable
            ? ((IPurchaseConsumableGrantReceiver)receiver).PrepareConsumableGrant(order.ProductId)
            : receiver.PrepareGrant(order.ProductId);
        try
        {
            var refusal = Apply(order, batch);
            if (refusal is null)
                _pending.Add(order.ProductId, batch);
            return refusal;
        }
        finally
        {
            // Whether the batch reached _pending tells if staging succeeded. A refusal or an
            // exception in Apply therefore ends in a rollback, even when part of the grant was
            // applied.
            if (!IsPending(batch))
                PurchaseCallbackHelper.Invoke(receiver.RollbackPreparedGrant, batch);
        }
    }

    private string? Apply(Order order, PurchaseGrantBatch batch)
    {
        if (!order.Expects(batch.Progress))
            return StateChanged;
        if (!order.HasReceiptThatFits(batch))
            return "purchase.receipt-unavailable-or-grant-preceded-origin";

        // The order's details are set before the receiver applies the grant, and Describes later
        // compares them when the batch is resumed.
        batch.FinancialJournal = order.Journal;
        batch.FinancialReceipt = order.Receipt;
        batch.OriginatingAttemptId = order.AttemptId;
        receiver.ApplyPreparedGrant(batch);
        // The receipt is staged last, after the grant it proves. If the journal refuses it, the
        // non-null answer makes StageAnew roll the grant back. The journal cannot be null here, as
        // HasReceiptThatFits has checked it.
        return order.Receipt is null || order.Journal!.TryStageReceipt(order.Receipt, order.AttemptId, out var reason)
            ? null
            : reason ?? "";
    }

    private string? Persist(PurchaseGrantBatch? batch, Func<bool> isStillCurrent)
    {
        if (batch is null || !isStillCurrent())
            return StateChanged;

        // A confirmation from an earlier call does not count for this write.
        batch.IsCheckpointConfirmed = false;
        if (!TryWrite(batch, isStillCurrent, out var reason))
        {
            // Retrying makes sense while the owner is unchanged and a write was at least begun.
            // With a ticket, even a failed status is retryable; under a journal there is no
            // ticket, so Pending or Uncertain is needed and Failed is final.
            HasRetryableCheckpoint = reason != CheckpointReasons.OwnerChanged
                && isStillCurrent()
                && (batch.Checkpoint.CheckpointTicket is not null
                    || CheckpointStatus is ProgressCheckpointStatus.Pending or ProgressCheckpointStatus.Uncertain);
            return reason ?? "";
        }

        // The owner may have changed during the write, and then the batch stays unconfirmed even
        // though the write succeeded.
        if (!isStillCurrent())
        {
            CheckpointStatus = ProgressCheckpointStatus.Failed;
            return StateChanged;
        }

        batch.IsCheckpointConfirmed = true;
        return null;
    }

    private bool TryWrite(PurchaseGrantBatch batch, Func<bool> isStillCurrent, out string? reason)
    {
        // A batch with a journal is saved by that journal, together with its receipt, and its own
        // checkpoint is left unused.
        if (batch.FinancialJournal is not { } journal)
        {
            CheckpointStatus = batch.Checkpoint.Advance(checkpoint, out reason);
            return CheckpointStatus == ProgressCheckpointStatus.Persisted;
        }

        var isPersisted = journal.TryConfirmCheckpoint(isStillCurrent, out reason);
        // A journal that does not report a status gets one from its answer: true becomes Persisted
        // and false becomes Failed.
        CheckpointStatus = (journal as IProgressCheckpointStatusSource)?.CheckpointStatus
            ?? (isPersisted ? ProgressCheckpointStatus.Persisted : ProgressCheckpointStatus.Failed);
        return isPersisted;
    }

    /// <summary>What a caller asks to have staged.</summary>
    private sealed record Order(
        string ProductId,
        PlayerProgress? ExpectedRoot,
        bool IsConsumable,
        IPurchaseReceiptJournal? Journal = null,
        LiveOpsCommittedGrantReceipt? Receipt = null,
        Guid AttemptId = default)
    {
        public bool Expects(PlayerProgress root) => ExpectedRoot is null || ExpectedRoot == root;

        /// <summary>
        /// Journals are compared along with the attempt, and receipts by their proof, so two orders
        /// without receipts match on that point.
        /// </summary>
        public bool Describes(PurchaseGrantBatch batch) =>
            batch.IsConsumable == IsConsumable
            && batch.FinancialJournal == Journal
            && batch.OriginatingAttemptId == AttemptId
            && batch.FinancialReceipt?.CommittedProof == Receipt?.CommittedProof
            && Expects(batch.Progress);

        // A receipt proves that this very purchase made the grant, so it must exist exactly when the grant does.
        public bool HasReceiptThatFits(PurchaseGrantBatch batch) =>
            Receipt is null
            || (Journal is not null
                && Journal.IsCurrent(batch.Progress)
                && Journal.CanStageReceipt(Receipt, AttemptId)
                && Journal.TryGetReceipt(Receipt.ProducerId, Receipt.TransactionOrClaimKey, out _, out _)
                == batch.IsAlreadyOwned);
    }
}
