/*
 * Checks a stored state against its definition, from cheap comparisons to the costly one.
 * IsCurrent first has the definition judged, then compares identity and ranges, and last asks for
 * the cooldown, the cycle record and the pending operation in turn. These three lean on the ranges
 * already checked and share OccurrenceStart, which derives the start that the state does not
 * store. A pending operation is tested by rebuilding the state it was quoted from and quoting
 * again.
 */
namespace Quillfen.Game.Chains.Domain;

internal sealed partial class ChainDefinitionValidator
{
    /// <summary>
    /// The gate of every reducer step, projection and store read: the state was made from this definition and every
    /// field still fits it, down to a pending quote that must be made again to the same proof.
    /// </summary>
    public bool IsCurrent(ChainDefinitionSD? definition, ChainStateSnapshot? state)
    {
        // A successful TryValidate also proves the definition is not null, which the lines below
        // rely on.
        if (state is null || !TryValidate(definition, out _))
            return false;
        // The proof is compared as well as the version, so content that hashes differently under
        // an unchanged version is still a mismatch.
        if (state.ChainId != definition!.ChainId
            || state.ConfigVersion != definition.ConfigVersion
            || state.ContentProof != definition.ContentProof)
            return false;
        if (ChainIdentifier.IsBlank(state.OccurrenceId) || ChainIdentifier.IsBlank(state.ProfileEpoch))
            return false;
        // A cursor equal to the number of lots is valid and means that all of them are claimed.
        if (state.Generation < 0 || state.Cursor < 0 || state.Cursor > definition.Lots.Count)
            return false;
        if (state.DeadlineUtcTicks <= 0 || state.DeadlineUtcTicks > ChainTicks.MaximumDate)
            return false;
        if (state.NextRewardedUtcTicks < 0 || state.NextRewardedUtcTicks > ChainTicks.MaximumDate)
            return false;

        return IsCooldownValid(definition, state)
            && IsCycleValid(definition, state)
            && IsPendingValid(definition, state);
    }

    private static bool IsCooldownValid(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        var cooldown = definition.RewardedCooldownTicks;
        if (state.OperationState is { } operation)
        {
            if (operation.Version != 1 || definition.Kind != ChainKind.Rewarded)
                return false;
            // With an operation state, the cooldown last applied replaces the configured one,
            // since the next rewarded time was set with it.
            cooldown = operation.LastRewardedCooldownTicks;
            // A cooldown outside the operation rules still passes for contracts up to 4 if it is
            // exactly what the definition configures.
            var isGrandfathered = definition.ContractVersion <= 4 && cooldown == definition.RewardedCooldownTicks;
            if (!ChainOperationTerms.IsCooldownValid(cooldown) && !isGrandfathered)
                return false;
        }
        else if (cooldown == 0 && state.NextRewardedUtcTicks != 0)
        {
            // Without a cooldown there is nothing that could have produced a next rewarded time.
            return false;
        }

        // Between the first and the last claim a chain with a cooldown must carry a next rewarded
        // time. At cursor 0 or at the end, zero is allowed.
        var isMidway = state.Cursor != 0 && state.Cursor != definition.Lots.Count;
        if (cooldown != 0 && isMidway && state.NextRewardedUtcTicks < 1)
            return false;
        if (state.NextRewardedUtcTicks == 0)
            return true;

        // Taking the cooldown off gives the moment of the last claim, which cannot precede the
        // occurrence. With a start at hour 6 and a cooldown of 2 hours, a next time of hour 9
        // passes (claimed at 7) and hour 7 fails (claimed at 5).
        return state.Cursor >= 1 && state.NextRewardedUtcTicks - cooldown >= OccurrenceStart(definition, state);
    }

    private static bool IsCycleValid(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        var cycle = state.Cycle;
        // A state with an operation state may have a cycle record, but no schedule inside it.
        if (cycle is not null && state.OperationState is not null
            && (cycle.CompletedUtcTicks != 0 || cycle.NextCycleUtcTicks != 0))
            return false;

        var isAtEnd = state.Cursor == definition.Lots.Count;
        var isSettled = state.IsAdmissionClosed && state.Pending is null;
        if (definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion)
        {
            // The schedule of this contract is kept by the caller, so both times must be zero even
            // after the last claim. The end also requires closed admission and nothing pending.
            return cycle is not null
                && IsCycleIdentityValid(cycle, state)
                && cycle.CompletedUtcTicks == 0
                && cycle.NextCycleUtcTicks == 0
                && (!isAtEnd || isSettled);
        }

        var delay = definition.ContractVersion == 4
            ? definition.PurchaseRepeatDelayTicks
            : definition.RewardedRepeatDelayTicks;
        // A cycle record and a repeat delay go together: either both are present or neither is.
        if (cycle is null || delay == 0)
            return cycle is null && delay == 0;
        if (!IsCycleIdentityValid(cycle, state))
            return false;
        // Times may appear only after the last claim.
        if (!isAtEnd)
            return cycle.CompletedUtcTicks == 0 && cycle.NextCycleUtcTicks == 0;
        if (!isSettled)
            return false;
        // Finished but not yet scheduled is a valid state; ChainCycleReducer.Schedule starts from
        // it.
        if (cycle.CompletedUtcTicks == 0)
            return cycle.NextCycleUtcTicks == 0;

        // The upper bound comes before the sum, so the addition in the last condition cannot
        // overflow.
        return cycle.CompletedUtcTicks >= 1
            && cycle.CompletedUtcTicks >= OccurrenceStart(definition, state)
            && cycle.CompletedUtcTicks <= ChainTicks.MaximumDate - delay
            && cycle.NextCycleUtcTicks == cycle.CompletedUtcTicks + delay;
    }

    /// <summary>
    /// Starting a cycle raises the index and the generation by one each, so the index cannot
    /// overtake the generation. The occurrence identifier must be the one derived from root and
    /// index.
    /// </summary>
    private static bool IsCycleIdentityValid(ChainRewardedCycleState cycle, ChainStateSnapshot state) =>
        cycle.CycleIndex >= 0
        && cycle.CycleIndex <= state.Generation
        && ChainRewardedCycleState.GetOccurrenceId(cycle.RootOccurrenceId, cycle.CycleIndex) == state.OccurrenceId;

    // Asked of every state a chain reads, writes or reduces to: a list with nothing handled yet needs no set.
    private static bool AreDistinctIdentifiers(IReadOnlyList<string> ids)
    {
        if (ids.Count == 0)
            return true;

        var seen = new HashSet<string>(ids.Count, StringComparer.Ordinal);
        for (var index = 0; index < ids.Count; index++)
        {
            // Add returns false for an identifier already seen, so blanks and duplicates both end
            // the check here.
            if (ChainIdentifier.IsBlank(ids[index]) || !seen.Add(ids[index]))
                return false;
        }

        return true;
    }

    private static bool IsHandled(IReadOnlyList<string> ids, string id)
    {
        for (var index = 0; index < ids.Count; index++)
        {
            if (string.Equals(ids[index], id, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    private static bool IsPendingValid(ChainDefinitionSD definition, ChainStateSnapshot state)
    {
        if (!AreDistinctIdentifiers(state.HandledOperationIds))
            return false;
        if (state.Pending is not { } pending)
            return true;
        var payload = pending.Payload;
        if (payload is null || payload.QuoteId != pending.OperationId || payload.Kind != pending.Kind)
            return false;

        var hasTerms = payload.OperationTerms is not null;
        // Purchased pack progress carries terms while the state has no operation state. For the
        // other kinds, terms and operation state are both there or both missing.
        var areTermsConsistent = pending.Kind == ChainOperationKind.PurchasedPackProgress
            ? state.OperationState is null && hasTerms
            : (state.OperationState is not null) == hasTerms;
        if (!areTermsConsistent)
            return false;
        // The quote must belong to this very occurrence and cursor, but to an earlier generation,
        // because storing it as pending raised the generation. Its identifier already counts as
        // handled while it is pending.
        if (payload.ProfileEpoch != state.ProfileEpoch
            || payload.OccurrenceId != state.OccurrenceId
            || payload.ChainId != state.ChainId
            || payload.ConfigVersion != state.ConfigVersion
            || payload.ContentProof != state.ContentProof
            || payload.ExpectedCursor != state.Cursor
            || payload.ExpectedGeneration < 0
            || payload.ExpectedGeneration >= state.Generation
            || !IsHandled(state.HandledOperationIds, pending.OperationId))
            return false;

        return IsPayloadReproduced(definition, state, pending, payload);
    }

    private static bool IsPayloadReproduced(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainPendingOperation pending,
        ChainPurchaseQuote payload)
    {
        // The state as it was when quoted: the older generation, admission open and nothing
        // pending. With nothing pending, validating this copy ends at the early return in
        // IsPendingValid and does not quote again.
        var beforePrepare = new ChainStateSnapshot(
            state.ChainId,
            state.OccurrenceId,
            state.ProfileEpoch,
            state.ConfigVersion,
            state.ContentProof,
            payload.ExpectedGeneration,
            state.Cursor,
            state.DeadlineUtcTicks,
            isAdmissionClosed: false,
            pending: null,
            handledOperationIds: null,
            state.NextRewardedUtcTicks,
            state.Cycle,
            state.OperationState);
        // The last tick before the deadline still lies inside the occurrence, whatever the real
        // clock says now.
        var time = new ChainTimeSample(state.DeadlineUtcTicks - 1, IsQualified: true);
        var isQuoted = new ChainProjection().TryQuote(
            definition,
            beforePrepare,
            time,
            pending.Kind,
            pending.OperationId,
            out var quote,
            out _,
            payload.Binding,
            payload.OperationTerms);
        // Binding and terms are taken from the payload, the rest from definition and state, and
        // the two proofs must then agree.
        return isQuoted && quote!.PayloadProof == payload.PayloadProof;
    }

    private static long OccurrenceStart(ChainDefinitionSD definition, ChainStateSnapshot state) =>
        state.DeadlineUtcTicks - definition.DurationTicks;
}
