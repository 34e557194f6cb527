/*
 * Settles an operation that Prepare has left pending. Reduce sends Authorize, Retire and Fulfill
 * inputs to Settle, which checks that the input addresses that operation and then marks it
 * authorized, clears it or passes it to Fulfill. Fulfill moves the cursor past the claimed lots
 * and works out the rewarded cooldown and the cycle record. A refusal returns the same state with
 * a reason; a success goes through Change, which raises the generation.
 */
namespace Quillfen.Game.Chains.Domain;

internal sealed partial class ChainReducer
{
    /// <summary>
    /// Authorize, retire or fulfil the pending operation that the input addresses by its payload proof.
    /// </summary>
    private static ChainReduction Settle(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainInput input,
        ChainTimeSample time,
        bool isClosed)
    {
        if (state.Pending is not { Payload: not null } pending
            || pending.OperationId != input.OperationId
            || pending.Payload.PayloadProof != input.PayloadProof)
            return ChainReduction.Unchanged(state, "operation_mismatch");

        switch (input.Kind)
        {
            case ChainInputKind.Authorize when pending.IsAuthorized:
                return ChainReduction.Unchanged(state, "already_authorized");
            case ChainInputKind.Authorize:
                var authorized = new ChainPendingOperation(pending.OperationId, pending.Kind, pending.Payload, true);
                return Change(state, state.Cursor, isClosed, authorized, state.HandledOperationIds, "");
            // Once authorized, an operation can no longer be retired, only fulfilled. A free
            // operation is prepared already authorized, so Retire always refuses it.
            case ChainInputKind.Retire when pending.IsAuthorized:
                return ChainReduction.Unchanged(state, "accepted_obligation");
            case ChainInputKind.Retire:
                return Change(state, state.Cursor, isClosed, null, state.HandledOperationIds, "");
            default:
                return Fulfill(definition, state, pending, time, isClosed);
        }
    }

    private static ChainReduction Fulfill(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainPendingOperation pending,
        ChainTimeSample time,
        bool isClosed)
    {
        if (!pending.IsAuthorized)
            return ChainReduction.Unchanged(state, "authorization_required");

        var payload = pending.Payload!;
        var count = definition.Lots.Count;
        // With 3 lots claimed, 2 in the payload and 5 in the chain, the cursor becomes 5 and the
        // chain ends. A payload quoted at another cursor is refused, so it cannot claim the wrong
        // lots.
        var cursor = state.Cursor + payload.LotIds.Count;
        if (cursor > count || payload.ExpectedCursor != state.Cursor)
            return ChainReduction.Unchanged(state, "payload_mismatch");

        var cooldown = payload.OperationTerms?.RewardedCooldownTicks ?? definition.RewardedCooldownTicks;
        var nextRewarded = state.NextRewardedUtcTicks;
        var isRewarded = pending.Kind == ChainOperationKind.Rewarded;
        // A rewarded claim with a cooldown needs a usable clock. Refusing here leaves the
        // operation pending and authorized, so a later sample can still fulfil it.
        if (cooldown >= 1 && isRewarded)
        {
            if (!IsUsable(definition, state, time, cooldown))
                return ChainReduction.Unchanged(state, "time_unknown");
            // A later time already stored is kept; a claim never brings the next rewarded one
            // forward.
            nextRewarded = Math.Max(nextRewarded, time.UtcTicks + cooldown);
        }

        var operationState = state.OperationState is not null && isRewarded
            ? new ChainOperationState(1, cooldown)
            : null;
        var cycle = cursor == count ? CompletedCycle(definition, state, time) : null;
        return Change(
            state,
            cursor,
            isClosed || cursor == count,
            null,
            state.HandledOperationIds,
            "",
            nextRewarded,
            cycle,
            operationState);
    }

    /// <summary>
    /// The cycle record of a repeating chain whose last lot is claimed now: completed at a trusted time, and scheduled one
    /// delay later. A purchase contract records no completion here; its cycle reducer schedules it.
    /// </summary>
    private static ChainRewardedCycleState? CompletedCycle(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainTimeSample time)
    {
        var delay = definition.RepeatDelayTicks;
        if (definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
            || delay < 1
            || state.OperationState is not null
            || state.Cycle is not { } cycle)
            return null;

        // Unlike the cooldown, an unusable clock does not block the claim: both times stay 0,
        // which leaves the cycle unscheduled.
        var completed = definition.ContractVersion != 4 && IsUsable(definition, state, time, delay) ? time.UtcTicks : 0;
        var next = completed != 0 ? completed + delay : 0;
        return new ChainRewardedCycleState(cycle.RootOccurrenceId, cycle.CycleIndex, completed, next);
    }

    /// <summary>
    /// TryCreateState sets the deadline to start plus duration, so the lower bound is the start:
    /// deadline 1,600 and duration 600 reject a sample of 999. The upper bound lets callers add the
    /// span without passing the maximum date.
    /// </summary>
    private static bool IsUsable(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainTimeSample time,
        long span) =>
        time.IsQualified
        && time.UtcTicks >= 1
        && time.UtcTicks >= state.DeadlineUtcTicks - definition.DurationTicks
        && time.UtcTicks <= ChainTicks.MaximumDate - span;
}
