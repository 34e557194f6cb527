/*
 * Answers questions about the stored chains, their claims, definitions, schedules and unsettled
 * purchases without changing any of them. Most lookups require the store to be current and then go
 * through Find or scan the shared record list. The snapshots handed out are the stored instances,
 * and the methods that prepare changes compare them by reference, so a caller passes back the
 * object it read. Two lookups recognise a repeated free claim: one in the stored records, the
 * other in a checkpoint change that is not yet confirmed.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressStore
{
    /// <summary>
    /// Returns the record's own state object. A later change replaces that object, so a caller must
    /// read again before preparing its next change, or the reference check will refuse it.
    /// </summary>
    public bool TryRead(
        string? chainId,
        [NotNullWhen(true)] out ChainDefinitionSD? retainedDefinition,
        [NotNullWhen(true)] out ChainStateSnapshot? state,
        out string? reason)
    {
        retainedDefinition = null;
        state = null;
        reason = _failure ?? "chain.owner-not-current";
        if (!IsCurrent)
            return false;

        reason = "chain.not-prepared";
        if (Find(chainId) is not { } record)
            return false;

        retainedDefinition = record.Definition;
        state = record.State;
        reason = null;
        return true;
    }

    public bool TryReadClaim(string? chainId, string? operationId, out RewardClaimIdentity? identity,
        out string? reason)
    {
        identity = null;
        if (!TryRead(chainId, out _, out var state, out reason))
            return false;

        // Cannot be null, as TryRead has just found the same chain.
        var record = Find(chainId)!;
        reason = "chain.claim-not-found";
        if (state.Pending?.OperationId != operationId || record.Claim is null)
            return false;

        identity = record.Claim;
        reason = null;
        return true;
    }

    /// <summary>
    /// Searches every chain when only the operation is known. A blank id is refused up front.
    /// </summary>
    public bool TryReadClaim(string? operationId, out RewardClaimIdentity? identity, out string? reason)
    {
        identity = null;
        reason = "chain.claim-not-found";
        if (!IsCurrent || string.IsNullOrWhiteSpace(operationId))
            return false;

        foreach (var record in _records)
        {
            if (record.State.Pending?.OperationId != operationId || record.Claim is null)
                continue;
            // The loop goes on after the first match to detect a second. Two chains holding the
            // same operation id give no answer rather than whichever comes first.
            if (identity is not null)
            {
                identity = null;
                reason = "chain.claim-ambiguous";
                return false;
            }

            identity = record.Claim;
        }

        if (identity is null)
            return false;

        reason = null;
        return true;
    }

    public IReadOnlyList<string> ReadChainIds() =>
        IsCurrent ? _records.Select(record => record.State.ChainId).ToList() : [];

    public IReadOnlyList<RewardClaimIdentity> ReadRetiredClaims(string? chainId) =>
        IsCurrent && Find(chainId) is { } record ? record.RetiredClaims : [];

    /// <summary>
    /// Looks through the retired claims of all chains, not just one, and only for the store's own
    /// profile epoch. TryRetire relies on it to refuse retiring the same claim twice.
    /// </summary>
    public bool HasRetiredClaim(RewardClaimIdentity? identity)
    {
        if (identity is null || !IsCurrent || identity.ProfileEpoch != _profile)
            return false;

        return _records.Any(record => record.RetiredClaims.Any(retired => IsSameClaim(retired, identity)));
    }

    /// <summary>
    /// Two claims are one when their committed proofs are; an invalid identity is the same as nothing.
    /// </summary>
    internal static bool IsSameClaim(RewardClaimIdentity? left, RewardClaimIdentity? right)
    {
        var a = TryCommittedProof(left);
        // Without the null check, two identities that yield no proof would count as the same
        // claim.
        return a is not null && a == TryCommittedProof(right);
    }

    private static string? TryCommittedProof(RewardClaimIdentity? identity)
    {
        try
        {
            return identity?.ToReceipt().CommittedProof;
        }
        catch (ArgumentException)
        {
            // An identity that cannot form a receipt is treated like a missing one, so comparisons
            // give false instead of throwing.
            return null;
        }
    }

    /// <summary>
    /// Gathers the definitions still needed: the running one, the staged candidate and those of
    /// unsettled purchases, whose occurrences may have run under older content. Repeats are not
    /// removed.
    /// </summary>
    public IReadOnlyList<ChainDefinitionSD> ReadCatalogDefinitions()
    {
        if (!IsCurrent)
            return [];

        var definitions = new List<ChainDefinitionSD>();
        foreach (var record in _records)
        {
            definitions.Add(record.Definition);
            if (record.ConfigCandidate is { } candidate)
                definitions.Add(candidate.Definition);
            definitions.AddRange(record.RetainedSettlements.Select(settlement => settlement.Definition));
        }

        return definitions;
    }

    /// <summary>
    /// True with a null candidate means that the chain exists and nothing is staged; false means
    /// that the chain could not be read.
    /// </summary>
    public bool TryReadConfigCandidate(string? chainId, out ChainConfigCandidateSD? candidate)
    {
        candidate = null;
        if (!IsCurrent || Find(chainId) is not { } record)
            return false;

        candidate = record.ConfigCandidate;
        return true;
    }

    /// <summary>
    /// True with 0 means that the chain has no schedule yet. False means an unreadable chain or a
    /// stored schedule that the reducer rejects, so callers must not take the two alike.
    /// </summary>
    public bool TryReadConfiguredCycleDeadline(string? chainId, out long nextCycleUtcTicks)
    {
        nextCycleUtcTicks = 0;
        if (!IsCurrent || Find(chainId) is not { } record)
            return false;
        if (record.Schedule is not { } schedule)
            return true;

        return new ChainConfiguredCycleReducer().TryGetDeadline(
            record.Definition,
            record.State,
            schedule.CompletedUtcTicks,
            schedule.NextCycleUtcTicks,
            out nextCycleUtcTicks,
            allowLegacyConfiguredDelay: true);
    }

    internal bool TryReadPurchaseSettlement(
        string? chainId,
        string? operationId,
        out ChainDefinitionSD? definition,
        out ChainStateSnapshot? state,
        out bool isRetained,
        out string? reason)
    {
        definition = null;
        state = null;
        isRetained = false;
        reason = "chain.purchase-settlement-unavailable";
        if (!IsCurrent || Find(chainId) is not { } record)
            return false;

        // The live operation is tried first, then the purchases left over from finished
        // occurrences.
        var match = record.State.Pending?.OperationId == operationId
            ? record
            : record.RetainedSettlements.FirstOrDefault(settlement =>
                settlement.State.Pending?.OperationId == operationId);
        if (match is null)
            return false;

        definition = match.Definition;
        state = match.State;
        // Tells the caller which way to settle: a retained match is not the chain's live state, so
        // it has to go through the retained settlement methods and not through TryPrepareMutation.
        isRetained = !ReferenceEquals(match, record);
        reason = null;
        return true;
    }

    /// <summary>
    /// Whether a finished occurrence of the chain still waits for its purchase to be granted or retired.
    /// </summary>
    internal bool HasRetainedSettlements(string? chainId) =>
        IsCurrent && Find(chainId) is { RetainedSettlements.Count: > 0 };

    /// <summary>
    /// Checks the stored record only; a claim whose checkpoint is still pending is found by
    /// TryGetRetainedFreePreparation.
    /// </summary>
    internal bool HasRetainedFreeClaim(
        string? chainId,
        string? occurrenceId,
        string? lotId,
        long expectedGeneration,
        string? commandId) =>
        IsCurrent && Find(chainId) is { } record
            && IsFreeClaimMatch(record, chainId, occurrenceId, lotId, expectedGeneration, commandId);

    /// <summary>
    /// Finds the store's own pending change that a repeated free claim began, so the repeat finishes it.
    /// </summary>
    internal bool TryGetRetainedFreePreparation(
        string? chainId,
        string? occurrenceId,
        string? lotId,
        long expectedGeneration,
        string? commandId,
        [NotNullWhen(true)] out ChainProgressMutation? mutation)
    {
        mutation = null;
        if (_checkpointMutation is not { } pending)
            return false;

        var index = IndexOf(chainId);
        // The list after the change is read at the same position as the current one, so replacing
        // a record must keep the order. A live operation already in the current record rules this
        // case out.
        if (index < 0 || index >= pending.AfterRecords.Count || _records[index].State.Pending is not null)
            return false;

        var after = pending.AfterRecords[index];
        // The reference check proves that the pending change was made for this chain; a change to
        // another chain also carries a record at this index.
        if (!ReferenceEquals(after.State, pending.Candidate)
            || !IsFreeClaimMatch(after, chainId, occurrenceId, lotId, expectedGeneration, commandId)
            || !pending.IsCurrentApplied)
            return false;

        mutation = pending;
        return true;
    }

    /// <summary>
    /// A free claim uses its command id as operation id, quote id and claim id, so all three must
    /// equal commandId. The same command with another lot, occurrence or generation is not a repeat
    /// and does not match. The payload proof ties the claim to exactly this payload, and the count
    /// check comes before the index so that an empty lot list gives false.
    /// </summary>
    private bool IsFreeClaimMatch(
        ChainProgressRecord record,
        string? chainId,
        string? occurrenceId,
        string? lotId,
        long expectedGeneration,
        string? commandId)
    {
        var state = record.State;
        return state.Pending is
        {
            Kind: ChainOperationKind.Free,
            Payload: { Kind: ChainOperationKind.Free } payload
        } pending
            && state.ChainId == chainId
            && state.OccurrenceId == occurrenceId
            && state.ProfileEpoch == _profile
            && pending.OperationId == commandId
            && payload.QuoteId == commandId
            && payload.ChainId == chainId
            && payload.OccurrenceId == occurrenceId
            && payload.ProfileEpoch == _profile
            && payload.ExpectedGeneration == expectedGeneration
            && payload.LotIds.Count == 1
            && payload.LotIds[0] == lotId
            && record.Claim is { Source: RewardClaimSource.Regular, ProducerId: RewardProducerId } claim
            && claim.ClaimId == commandId
            && claim.ProfileEpoch == _profile
            && claim.PayloadProof == payload.PayloadProof;
    }
}
