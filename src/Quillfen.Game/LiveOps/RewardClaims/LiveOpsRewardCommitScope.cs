/*
 * Takes each claim through Run, which refuses re-entry, turns the identity into a receipt and
 * holds the save barrier while a step works. TryCommit's step applies a new grant, stages its
 * receipt in the journal and confirms the checkpoint. TryReplay's step applies nothing: it looks
 * the claim up and finishes a confirmation that is still open. Both steps share _pending, the one
 * grant under way, and _failure. Refusals and exceptions from a step come back as a reason text.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>
/// The one place where a reward claim becomes a grant. The grant and its receipt reach the disk in one checkpoint, and
/// a claim whose receipt is already there is only confirmed, never applied again.
/// </summary>
internal sealed class LiveOpsRewardCommitScope(LiveOpsFinancialJournal journal, LiveOpsGameplaySaveBarrier barrier)
    : IRewardClaimCommitScope
{
    private const string OwnerChanged = "reward.applied-owner-changed";
    private const string PendingConflict = "reward.pending-claim-conflict";
    private const string ReceiptConflict = "reward.receipt-conflict";

    /// <summary>
    /// Set just before the grant is applied, and cleared by a confirmed checkpoint or a completed
    /// rollback. While it stands, a different claim gets the pending conflict, and the same one
    /// resumes at the confirmation.
    /// </summary>
    private Grant? _pending;
    /// <summary>
    /// Set when a rollback throws and never reset, so this object refuses every later claim.
    /// </summary>
    private string? _failure;
    private bool _isBusy;

    public bool IsCurrent(PlayerProgress? root, string? profileEpoch) =>
        _failure is null && journal.IsCurrentProfile(root, profileEpoch);

    public bool TryCommit(RewardClaimIdentity? identity, IRewardClaimMutation? mutation, out string? reason)
    {
        (var isCommitted, reason) = mutation is null
            ? Unavailable()
            : Run(identity, "reward.commit-uncertain", receipt => Commit(new Grant(mutation, receipt)));
        return isCommitted;
    }

    public bool TryReplay(RewardClaimIdentity? identity, out bool found, out string? reason)
    {
        // A lambda cannot capture an out parameter, so the step writes here. It stays false when
        // Run refuses before the step, and it can be true beside a false return, when the receipt
        // matches but its confirmation fails.
        var exists = false;
        (var isKnown, reason) = Run(identity, "reward.replay-uncertain", receipt => Replay(receipt, out exists));
        found = exists;
        return isKnown;
    }

    private Verdict Unavailable() => new(_failure ?? "reward.commit-busy-or-unavailable");

    private Verdict Run(
        RewardClaimIdentity? identity, string uncertain, Func<LiveOpsCommittedGrantReceipt, Verdict> step)
    {
        if (_isBusy || _failure is not null)
            return Unavailable();
        if (!TryReadReceipt(identity, out var receipt))
            return Verdict.InvalidIdentity;

        _isBusy = true;
        try
        {
            // Left before the finally block clears the busy flag, so it covers the whole step,
            // confirmation and announcement included.
            using var noOrdinarySaves = barrier.Enter();
            return step(receipt);
        }
        catch (Exception)
        {
            return new(_failure ?? uncertain);
        }
        finally
        {
            _isBusy = false;
        }
    }

    private Verdict Commit(Grant grant)
    {
        var (mutation, receipt) = (grant.Mutation, grant.Receipt);
        if (!IsCurrent(mutation.Progress, receipt.ProfileEpoch))
            return Verdict.InvalidIdentity;
        // A retry has to bring the very same mutation object, as interfaces compare by reference,
        // and a matching receipt. It then skips Apply and only confirms, so the progress is not
        // changed twice.
        if (_pending is { } pending)
            return pending.Mutation == mutation && pending.IsFor(receipt) ? Confirm(pending) : new(PendingConflict);
        // Comes before CanCommit, because a claim that already has its receipt needs no new
        // permission. The mutation passed in is then neither applied nor published.
        if (FindStored(receipt) is { } stored)
            return grant.IsFor(stored) ? ConfirmJournal() : new(ReceiptConflict);
        if (!mutation.CanCommit() || !journal.CanStageReceipt(receipt))
            return new("reward.preparation-not-current");

        _pending = grant;
        var staging = Stage(grant);
        return staging.IsDone ? Confirm(grant) : staging;
    }

    private Verdict Replay(LiveOpsCommittedGrantReceipt receipt, out bool found)
    {
        if (_pending is { } pending)
        {
            found = pending.IsFor(receipt);
            return found ? Confirm(pending) : new(PendingConflict);
        }

        if (FindStored(receipt) is { } stored)
        {
            found = LiveOpsFinancialWireHelper.SameReceipt(stored, receipt);
            return found ? ConfirmJournal() : new(ReceiptConflict);
        }

        found = false;
        // Nothing is known of the claim here. Done with found false means not granted, and is
        // answered only if the journal could take the receipt now.
        return journal.CanStageReceipt(receipt) ? Verdict.Done : new("reward.receipt-not-ready");
    }

    /// <summary>
    /// Applies the grant and stages its receipt, or takes the grant back. A refusal keeps its own reason even when the
    /// taking back fails too, which only later calls hear of; a throw is answered by the failure, if there is one now.
    /// </summary>
    private Verdict Stage(Grant grant)
    {
        Verdict refusal;
        try
        {
            grant.Mutation.Apply();
            // Apply runs the producer's code, so ownership is checked again before the receipt is
            // staged. Arguments are evaluated left to right, so reason is filled by the time it is
            // passed on.
            refusal = grant.Mutation.CanCommit() && journal.IsCurrent(grant.Mutation.Progress)
                ? new(journal.TryStageReceipt(grant.Receipt, out var reason), reason)
                : new(OwnerChanged);
            if (refusal.IsDone)
                return refusal;
        }
        catch (Exception)
        {
            RollBack(grant);
            return new(_failure ?? "reward.preparation-failed");
        }

        RollBack(grant);
        return refusal;
    }

    private Verdict Confirm(Grant grant)
    {
        if (!IsStillOwed())
            return new(OwnerChanged);
        // A refusal here leaves _pending set: the grant stays applied and its receipt staged, for
        // the same claim to try again.
        if (!journal.IsCheckpointConfirmed && !journal.TryConfirmCheckpoint(IsStillOwed, out var reason))
            return new(reason);
        if (!IsStillOwed())
            return new(OwnerChanged);

        // Cleared before the announcement but while _isBusy still holds, so a listener that claims
        // again from inside Publish is refused as busy. A failed announcement is logged, and the
        // claim still counts as done.
        _pending = null;
        Action publish = grant.Mutation.Publish;
        publish.InvokeGuarded(_ => Log.Warning("[RewardClaim] notification_failed"));
        return Verdict.Done;

        bool IsStillOwed() =>
            _pending == grant
            && IsCurrent(grant.Mutation.Progress, grant.Receipt.ProfileEpoch)
            && grant.Mutation.CanCommit();
    }

    private Verdict ConfirmJournal() =>
        journal.IsCheckpointConfirmed ? Verdict.Done : new(journal.TryConfirmCheckpoint(out var reason), reason);

    private void RollBack(Grant grant)
    {
        try
        {
            grant.Mutation.Rollback();
            // Reached only when Rollback returns. After a throw the grant stays pending.
            _pending = null;
        }
        catch (Exception)
        {
            // Nobody knows any more what the progress holds, so nothing else is granted in this run.
            _failure = "reward.rollback-owner-uncertain";
            Log.Warning("[RewardClaim] rollback_owner_uncertain");
        }
    }

    private LiveOpsCommittedGrantReceipt? FindStored(LiveOpsCommittedGrantReceipt receipt) =>
        journal.TryGetReceipt(receipt.ProducerId, receipt.TransactionOrClaimKey, out var stored, out _) ? stored : null;

    private static bool TryReadReceipt(
        RewardClaimIdentity? identity, [NotNullWhen(true)] out LiveOpsCommittedGrantReceipt? receipt)
    {
        receipt = identity is { IsValid: true } ? identity.ToReceipt() : null;
        return receipt is not null;
    }

    private readonly record struct Verdict(bool IsDone, string? Reason)
    {
        public Verdict(string? refusal)
            : this(IsDone: false, refusal)
        {
        }

        public static Verdict Done => new(IsDone: true, Reason: null);

        public static Verdict InvalidIdentity => new("reward.identity-invalid");
    }

    private sealed class Grant(IRewardClaimMutation mutation, LiveOpsCommittedGrantReceipt receipt)
    {
        public IRewardClaimMutation Mutation => mutation;

        public LiveOpsCommittedGrantReceipt Receipt => receipt;

        public bool IsFor(LiveOpsCommittedGrantReceipt other) => LiveOpsFinancialWireHelper.SameReceipt(receipt, other);
    }
}
