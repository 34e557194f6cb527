/*
 * Changes the chain branch in two stages. Apply installs the new branch, text and initialized flag
 * but leaves _records alone; Publish swaps _records once the journal has confirmed the checkpoint,
 * and Rollback restores the earlier values instead. _pendingMutation admits one applied change at
 * a time. The store's own changes run through RunTransaction and are also held in
 * _checkpointMutation, so that TryConfirmCheckpoint can be called again until the journal
 * confirms.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressStore
{
    /// <summary>
    /// Lists and branches are compared by reference, so equal content is not enough. If A and B are
    /// prepared from the same records and A is published, _records is A's list and B can no longer
    /// apply; if A is rolled back, B still can.
    /// </summary>
    internal bool CanApply(ChainProgressMutation mutation) =>
        ReferenceEquals(mutation.Owner, this)
        && IsCurrent
        && _pendingMutation is null
        && ReferenceEquals(_records, mutation.BeforeRecords)
        && ReferenceEquals(_branch, mutation.BeforeBranch)
        && _json == mutation.BeforeJson
        && _ownedIsInitialized == mutation.BeforeInitialized;

    /// <summary>
    /// Between Apply and Publish the store is deliberately mixed: old records, new branch and text.
    /// </summary>
    internal bool IsCurrentApplied(ChainProgressMutation mutation) =>
        ReferenceEquals(_pendingMutation, mutation)
        && IsCurrent
        && ReferenceEquals(_records, mutation.BeforeRecords)
        && ReferenceEquals(_branch, mutation.AfterBranch)
        && _json == mutation.AfterJson
        && _ownedIsInitialized;

    /// <summary>
    /// Puts the new branch into the progress; reads keep answering the committed state until publication.
    /// </summary>
    internal void Apply(ChainProgressMutation mutation)
    {
        if (!mutation.CanApply)
            throw new InvalidOperationException("The prepared chain owner changed.");

        // These fields move together, because IsCurrentApplied compares them with the mutation and
        // would fail if one were left behind.
        _root!.ChainFeatures = mutation.AfterBranch;
        _branch = mutation.AfterBranch;
        _json = mutation.AfterJson;
        _pendingMutation = mutation;
        _ownedIsInitialized = true;
        mutation.IsApplied = true;
    }

    internal void Rollback(ChainProgressMutation mutation)
    {
        // A second rollback does nothing. After publication IsApplied is still true, so the call
        // gets past this line and throws below.
        if (!mutation.IsApplied)
            return;
        if (!mutation.IsCurrentApplied)
            throw new InvalidOperationException("The applied chain owner changed.");

        _root!.ChainFeatures = mutation.BeforeBranch;
        _branch = mutation.BeforeBranch;
        _json = mutation.BeforeJson;
        _ownedIsInitialized = mutation.BeforeInitialized;
        _pendingMutation = null;
        // A change applied by another carrier is not held here, so only this mutation's own entry
        // is cleared.
        if (ReferenceEquals(_checkpointMutation, mutation))
            _checkpointMutation = null;
        mutation.IsApplied = false;
    }

    internal void Publish(ChainProgressMutation mutation)
    {
        if (mutation.HasPublished)
            return;
        if (!mutation.IsCurrentApplied || !_journal.IsCheckpointConfirmed)
            throw new InvalidOperationException("The chain checkpoint is not confirmed.");

        // Built before any field changes, so an exception here leaves the change applied and
        // unpublished.
        var transition = new ChainCommittedTransition(mutation);
        _records = mutation.AfterRecords;
        _pendingMutation = null;
        if (ReferenceEquals(_checkpointMutation, mutation))
            _checkpointMutation = null;
        mutation.HasPublished = true;
        // Comes last, so whatever it calls finds the new records in place and no change pending.
        Announce(mutation, transition);
    }

    private bool TryCreateMutation(
        List<ChainProgressRecord> next,
        ChainStateSnapshot candidate,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason)
    {
        mutation = null;
        // TryWrite also reads its text back, so a change that cannot be read again fails here,
        // before the store is touched.
        if (!_mapper.TryWrite(_profile, next, out var branch, out reason))
            return false;

        mutation = new ChainProgressMutation(this, _root!, _branch, branch!, _records, next, candidate);
        return true;
    }

    /// <summary>The store's own transaction: open a checkpoint, apply, and confirm.</summary>
    private bool BeginCheckpoint(ChainProgressMutation mutation, out string? reason)
    {
        // Asked before Apply, so a refusal leaves the progress as it was.
        if (!_journal.TryPrepareExternalCheckpoint(out reason))
            return false;

        mutation.Apply();
        _checkpointMutation = mutation;
        // False does not roll anything back here; while the change stays applied, a later
        // TryConfirmCheckpoint can finish it.
        return TryConfirmCheckpoint(out reason);
    }

    /// <summary>Polls the checkpoint of the store's own change; publishes it once it is on disk.</summary>
    public bool TryConfirmCheckpoint(out string? reason)
    {
        reason = "chain.checkpoint-not-pending";
        if (_checkpointMutation is not { IsCurrentApplied: true } mutation)
            return false;
        if (!TryConfirmJournal(mutation, out reason))
            return false;
        // Checked again after the journal's call, so an owner that changed during it yields a
        // reason instead of the exception in Publish.
        if (!mutation.IsCurrentApplied)
        {
            reason = "chain.checkpoint-owner-changed";
            return false;
        }

        mutation.Publish();
        reason = null;
        return true;
    }

    // Kept apart so that the check's closure is made only when a checkpoint is waiting, not on every frame's call.
    private bool TryConfirmJournal(ChainProgressMutation mutation, out string? reason) =>
        _journal.TryConfirmCheckpoint(() => mutation.IsCurrentApplied, out reason);

    private bool RunTransaction(
        List<ChainProgressRecord> next,
        ChainStateSnapshot candidate,
        out string? reason,
        Action<ChainProgressMutation>? describe = null)
    {
        if (!TryCreateMutation(next, candidate, out var mutation, out reason))
            return false;

        // Must run before the checkpoint begins, since BeginCheckpoint may publish the change
        // before it returns.
        describe?.Invoke(mutation);
        return BeginCheckpoint(mutation, out reason);
    }
}
