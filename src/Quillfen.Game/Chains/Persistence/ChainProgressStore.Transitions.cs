/*
 * Decides whether a proposed state may follow the stored one and turns it into a mutation.
 * TryPrepareMutation checks the transition, then settles which claim stays and which is retired,
 * and only then builds the new record list. TryCommit does the same and starts the checkpoint
 * itself, or finishes one already begun for the same candidate. The forward checks compare two
 * snapshots without touching the store, each covering one part of the state, and all must pass.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressStore
{
    /// <summary>Prepares a forward change of one chain for another transaction to carry.</summary>
    public bool TryPrepareMutation(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? candidate,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason,
        RewardClaimIdentity? identity = null)
    {
        mutation = null;
        reason = _failure ?? "chain.transition-unavailable";
        if (expected is null || candidate is null || !IsCheckpointConfirmed || _pendingMutation is not null)
            return false;
        // Works as an optimistic lock: once another change is stored, the record holds a new state
        // object and an older snapshot no longer matches.
        if (Find(expected.ChainId) is not { } record || !ReferenceEquals(record.State, expected))
            return false;
        if (!IsForwardTransition(record.Definition, expected, candidate))
            return false;
        // The claim is settled before retirement, and both use the record as it was before the
        // change.
        if (!TryKeepClaim(record, expected, candidate, identity, out var kept))
            return false;
        if (!TryRetire(record, expected, candidate, out var retired))
            return false;

        var next = Replace(expected.ChainId, record.WithState(candidate, kept, retired));
        return TryCreateMutation(next, candidate, out mutation, out reason);
    }

    /// <summary>Carries a change that does not move the cursor (prepare, authorize, retire, close) by itself.</summary>
    public bool TryCommit(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? candidate,
        RewardClaimIdentity? identity,
        out string? reason) =>
        TryCommit(expected, candidate, identity, out _, out reason);

    internal bool TryCommit(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? candidate,
        RewardClaimIdentity? identity,
        out ChainProgressMutation? observedMutation,
        out string? reason)
    {
        observedMutation = null;
        reason = "chain.transition-unavailable";
        if (_checkpointMutation is { } pending)
        {
            // A retry has to pass the same candidate object. A newly built one with equal values
            // is refused until the pending checkpoint is confirmed.
            if (!ReferenceEquals(pending.Candidate, candidate))
                return false;
            observedMutation = pending;
            return TryConfirmCheckpoint(out reason);
        }

        if (expected is null || candidate is null || expected.Cursor != candidate.Cursor)
            return false;
        if (!TryPrepareMutation(expected, candidate, out var mutation, out reason, identity))
            return false;

        // Set before the checkpoint begins, so the caller can follow the mutation even if this
        // call returns false.
        observedMutation = mutation;
        return BeginCheckpoint(mutation, out reason);
    }

    /// <summary>
    /// Without a new identity, the claim stays as long as the same operation is pending and is
    /// dropped when it ends. A given identity needs a pending operation and may not replace a
    /// different claim of that same operation.
    /// </summary>
    private static bool TryKeepClaim(
        ChainProgressRecord record,
        ChainStateSnapshot expected,
        ChainStateSnapshot candidate,
        RewardClaimIdentity? identity,
        out RewardClaimIdentity? kept)
    {
        kept = null;
        var current = record.Claim;
        if (identity is null)
        {
            var isSameOperation = candidate.Pending is not null
                && candidate.Pending.OperationId == expected.Pending?.OperationId;
            kept = isSameOperation ? current : null;
            return true;
        }

        var isUnchanged = expected.Pending?.OperationId == candidate.Pending?.OperationId;
        if (current is not null && isUnchanged && !IsSameClaim(current, identity))
            return false;
        if (candidate.Pending is null)
            return false;

        kept = identity;
        return true;
    }

    /// <summary>An operation that ends without effect retires its claim, which may then never be granted.</summary>
    private bool TryRetire(
        ChainProgressRecord record,
        ChainStateSnapshot expected,
        ChainStateSnapshot candidate,
        out List<RewardClaimIdentity> retired)
    {
        retired = [.. record.RetiredClaims];
        // An unchanged cursor separates a cancelled operation from a fulfilled one, whose claim is
        // dropped without being retired.
        var endsWithoutEffect = expected.Pending is not null
            && candidate.Pending is null
            && candidate.Cursor == expected.Cursor
            && record.Claim is not null;
        if (!endsWithoutEffect)
            return true;
        // An authorized operation may not end without effect, and a claim already retired in any
        // chain may not be retired again.
        if (expected.Pending!.IsAuthorized || HasRetiredClaim(record.Claim))
            return false;

        retired.Add(record.Claim!);
        return true;
    }

    private static bool IsForwardTransition(
        ChainDefinitionSD definition,
        ChainStateSnapshot expected,
        ChainStateSnapshot candidate)
    {
        // These values identify the occurrence and stay fixed for its whole life; starting another
        // one goes through a different path.
        if (candidate.ChainId != expected.ChainId
            || candidate.OccurrenceId != expected.OccurrenceId
            || candidate.ProfileEpoch != expected.ProfileEpoch
            || candidate.ConfigVersion != expected.ConfigVersion
            || candidate.ContentProof != expected.ContentProof
            || candidate.DeadlineUtcTicks != expected.DeadlineUtcTicks)
            return false;
        // The generation must rise with every change, so no two stored states of an occurrence
        // share one. The cursor may stay but not fall, and closed admission cannot reopen.
        if (candidate.Generation <= expected.Generation
            || (expected.IsAdmissionClosed && !candidate.IsAdmissionClosed)
            || candidate.Cursor < expected.Cursor
            || candidate.HandledOperationIds.Count < expected.HandledOperationIds.Count)
            return false;
        // Handled ids are only ever appended: a, b may become a, b, c but not b, a, c. Losing or
        // reordering one would break the record of operations already seen.
        if (!IsCycleForward(definition, expected, candidate)
            || !expected.HandledOperationIds.SequenceEqual(candidate.HandledOperationIds.Take(
                expected.HandledOperationIds.Count)))
            return false;

        var preparesOperation = expected.Pending is null && candidate.Pending is not null;
        var added = candidate.HandledOperationIds.Count - expected.HandledOperationIds.Count;
        // Preparing an operation adds exactly one id; any other change adds none.
        if (added != (preparesOperation ? 1 : 0))
            return false;
        // The payload must have been quoted against the state it is applied to, so a quote made
        // one generation earlier fails.
        if (preparesOperation && candidate.Pending!.Payload?.ExpectedGeneration != expected.Generation)
            return false;
        if (!IsPendingForward(expected, candidate))
            return false;

        // Finishing a rewarded lot is the one change allowed to move the cooldown values, so both
        // checks below depend on it.
        var fulfillsRewarded = candidate.Cursor == expected.Cursor + 1
            && candidate.Pending is null
            && expected.Pending?.Kind == ChainOperationKind.Rewarded;
        return IsOperationStateForward(definition, expected, candidate, preparesOperation, fulfillsRewarded)
            && IsCooldownForward(definition, expected, candidate, fulfillsRewarded);
    }

    /// <summary>
    /// A cycle cannot appear, vanish or change its index within an occurrence. Its completion and
    /// next start may change only in the step that takes the last lot: with 5 lots, from cursor 4
    /// to 5.
    /// </summary>
    private static bool IsCycleForward(ChainDefinitionSD definition, ChainStateSnapshot expected,
        ChainStateSnapshot candidate)
    {
        var (before, after) = (expected.Cycle, candidate.Cycle);
        if (before is null || after is null)
            return before is null && after is null;
        if (before.RootOccurrenceId != after.RootOccurrenceId || before.CycleIndex != after.CycleIndex)
            return false;

        var count = definition.Lots.Count;
        var completes = expected.Cursor < count && candidate.Cursor == count;
        return completes
            || (before.CompletedUtcTicks == after.CompletedUtcTicks
                && before.NextCycleUtcTicks == after.NextCycleUtcTicks);
    }

    /// <summary>
    /// The cursor moves only by finishing the pending operation, and by as many lots as its payload
    /// lists: two lots take it from 3 to 5. With nothing pending it must stand still.
    /// </summary>
    private static bool IsPendingForward(ChainStateSnapshot expected, ChainStateSnapshot candidate)
    {
        var moved = candidate.Cursor != expected.Cursor;
        if (expected.Pending is not { } before)
            return !moved;

        if (candidate.Pending is { } after)
        {
            // While an operation is pending, it cannot be swapped for another, have its payload
            // changed or lose its authorization.
            if (after.OperationId != before.OperationId
                || after.Payload?.PayloadProof != before.Payload?.PayloadProof
                || (before.IsAuthorized && !after.IsAuthorized))
                return false;
        }
        else if (before.IsAuthorized && !moved)
        {
            return false;
        }

        if (!moved)
            return true;

        return before.Payload is not null
            && candidate.Pending is null
            && candidate.Cursor - expected.Cursor == before.Payload.LotIds.Count;
    }

    /// <summary>
    /// Operation state may first appear only when an operation with terms is prepared, starting at
    /// version 1 with the definition's cooldown. Once there, it cannot disappear or change version.
    /// </summary>
    private static bool IsOperationStateForward(
        ChainDefinitionSD definition,
        ChainStateSnapshot expected,
        ChainStateSnapshot candidate,
        bool preparesOperation,
        bool fulfillsRewarded)
    {
        if (expected.OperationState is not { } before)
        {
            return candidate.OperationState is not { } started
                || (preparesOperation
                    && candidate.Pending!.Payload?.OperationTerms is not null
                    && started.Version == 1
                    && started.LastRewardedCooldownTicks == definition.RewardedCooldownTicks);
        }

        if (candidate.OperationState is not { } after || after.Version != before.Version)
            return false;
        if (!fulfillsRewarded)
            return after.LastRewardedCooldownTicks == before.LastRewardedCooldownTicks;

        // A fulfilled rewarded lot takes over the cooldown from its own terms; if the operation
        // has no terms, the transition is refused.
        return expected.Pending!.Payload?.OperationTerms is { } terms
            && after.LastRewardedCooldownTicks == terms.RewardedCooldownTicks;
    }

    private static bool IsCooldownForward(
        ChainDefinitionSD definition,
        ChainStateSnapshot expected,
        ChainStateSnapshot candidate,
        bool fulfillsRewarded)
    {
        // The terms fixed when the operation was prepared take precedence over the definition,
        // even when they say 0.
        var cooldown = expected.Pending?.Payload?.OperationTerms?.RewardedCooldownTicks
            ?? definition.RewardedCooldownTicks;
        // With a cooldown, the next rewarded time must be set and may not move back. In all other
        // cases, including a cooldown of 0, it must stay exactly as it was.
        if (fulfillsRewarded && cooldown >= 1)
            return candidate.NextRewardedUtcTicks >= 1
                && candidate.NextRewardedUtcTicks >= expected.NextRewardedUtcTicks;

        return candidate.NextRewardedUtcTicks == expected.NextRewardedUtcTicks;
    }
}
