/*
 * Creates the first state of an occurrence and then moves it forward one input at a time. Reduce
 * rejects inputs that do not match the current state, works out once whether admission is closed,
 * and dispatches: Prepare stores a pending operation, Settle authorizes, retires or fulfils it,
 * and CloseAdmission records a closing that has already come about. Each accepted input ends in
 * Change, which builds a new snapshot, while refusals return the given state with a reason. Inputs
 * must carry the generation they were made for, so the caller has to keep each changed state
 * before sending the next input.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The only place where a running occurrence changes: one input at a time, each change one generation higher. It
/// persists nothing; the caller decides whether to keep the new state.
/// </summary>
internal sealed partial class ChainReducer
{
    public bool TryCreateState(
        ChainDefinitionSD definition,
        string occurrenceId,
        string profileEpoch,
        ChainTimeSample time,
        [NotNullWhen(true)] out ChainStateSnapshot? state)
    {
        state = null;
        if (!new ChainDefinitionValidator().TryValidate(definition, out _) || !time.IsQualified || time.UtcTicks <= 0)
            return false;
        // Comparing by subtraction keeps the deadline computed below within the maximum date
        // without overflowing in the check itself.
        if (time.UtcTicks > ChainTicks.MaximumDate - definition.DurationTicks)
            return false;
        if (ChainIdentifier.IsBlank(occurrenceId) || ChainIdentifier.IsBlank(profileEpoch))
            return false;

        // Remote config chains get a cycle whatever their delay. Otherwise contract 4 looks at the
        // purchase delay and the rest at the rewarded one, and a delay of 0 means no cycle. The
        // first cycle has index 0 and this occurrence as its own root.
        var repeats = definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion
            || (definition.ContractVersion == 4
                ? definition.PurchaseRepeatDelayTicks
                : definition.RewardedRepeatDelayTicks) > 0;
        state = new ChainStateSnapshot(
            definition.ChainId,
            occurrenceId,
            profileEpoch,
            definition.ConfigVersion,
            definition.ContentProof,
            generation: 0,
            cursor: 0,
            time.UtcTicks + definition.DurationTicks,
            isAdmissionClosed: false,
            pending: null,
            handledOperationIds: null,
            nextRewardedUtcTicks: 0,
            repeats ? new ChainRewardedCycleState(occurrenceId, 0, 0, 0) : null);
        return true;
    }

    public ChainReduction Reduce(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainInput? input,
        ChainTimeSample time)
    {
        if (input is null || !new ChainDefinitionValidator().IsCurrent(definition, state))
            return ChainReduction.Unchanged(state, "state_mismatch");
        // Change adds one to the generation, and the largest long has no successor.
        if (state.Generation == long.MaxValue)
            return ChainReduction.Unchanged(state, "generation_exhausted");
        // An input made for generation 7 is refused once the state is at 8, so sending the same
        // input again after it was applied has no effect.
        if (input.ProfileEpoch != state.ProfileEpoch
            || input.OccurrenceId != state.OccurrenceId
            || input.ExpectedGeneration != state.Generation)
            return ChainReduction.Unchanged(state, "stale_input");

        // An unqualified sample cannot close admission by deadline; the stored flag and a finished
        // chain close it without a clock. Settle receives this value but does not refuse because
        // of it, so a pending operation can still be settled after the deadline.
        var isClosed = state.IsAdmissionClosed
            || state.Cursor == definition.Lots.Count
            || (time.IsQualified && time.UtcTicks >= state.DeadlineUtcTicks);
        return input.Kind switch
        {
            ChainInputKind.Prepare => Prepare(definition, state, input, time, isClosed),
            ChainInputKind.Authorize or ChainInputKind.Fulfill or ChainInputKind.Retire =>
                Settle(definition, state, input, time, isClosed),
            ChainInputKind.CloseAdmission => isClosed && !state.IsAdmissionClosed
                ? Change(state, state.Cursor, true, state.Pending, state.HandledOperationIds, "")
                : ChainReduction.Unchanged(state, "unchanged"),
            _ => ChainReduction.Unchanged(state, "invalid_input"),
        };
    }

    private static ChainReduction Prepare(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainInput input,
        ChainTimeSample time,
        bool isClosed)
    {
        if (isClosed)
        {
            // The first Prepare to find admission closed records that fact, so the result is
            // changed and still carries a refusal reason. The caller must look at IsChanged, not
            // just the reason. The pending operation is carried over so that it can still be
            // settled.
            return state.IsAdmissionClosed
                ? ChainReduction.Unchanged(state, "admission_closed")
                : Change(state, state.Cursor, true, state.Pending, state.HandledOperationIds, "admission_closed");
        }

        var given = input.Quote;
        // The quote is built again from the current definition and state, using the binding and
        // terms of the given one. A given quote is accepted only if its proof equals that of the
        // rebuilt quote, and it is the rebuilt one that gets stored.
        var isQuoted = new ChainProjection().TryQuote(
            definition,
            state,
            time,
            input.OperationKind,
            input.OperationId,
            out var quote,
            out var reason,
            given?.Binding,
            given?.OperationTerms);
        if (!isQuoted)
            return ChainReduction.Unchanged(state, reason);
        if (given is not null && given.PayloadProof != quote!.PayloadProof)
            return ChainReduction.Unchanged(state, "quote_conflict");

        // The id is recorded at preparation, and Settle passes the list on unchanged, so a retired
        // operation's id stays handled.
        var handled = state.HandledOperationIds.Append(input.OperationId);
        // The first quote with terms, other than purchased pack progress, starts the operation
        // state. From then on Change keeps it, rewarded claims replace it with their own cooldown,
        // and CompletedCycle no longer records a completion.
        var startsTerms = state.OperationState is null
            && quote!.OperationTerms is not null
            && quote.Kind != ChainOperationKind.PurchasedPackProgress;
        var operationState = startsTerms ? new ChainOperationState(1, definition.RewardedCooldownTicks) : null;
        // A free operation needs no Authorize input and can go straight to Fulfill.
        var pending = new ChainPendingOperation(
            input.OperationId,
            input.OperationKind,
            quote,
            isAuthorized: input.OperationKind == ChainOperationKind.Free);
        return Change(state, state.Cursor, false, pending, handled, "", operationState: operationState);
    }

    /// <summary>
    /// Builds the next state: identity and deadline kept, generation one higher, cycle and terms never removed.
    /// </summary>
    private static ChainReduction Change(
        ChainStateSnapshot state,
        int cursor,
        bool isClosed,
        ChainPendingOperation? pending,
        IEnumerable<string> handledOperationIds,
        string reason,
        long? nextRewardedUtcTicks = null,
        ChainRewardedCycleState? cycle = null,
        ChainOperationState? operationState = null)
    {
        // A null cooldown time, cycle or operation state means keep the current one, while a 0
        // cooldown time is written as given. A null pending is different: it clears the operation,
        // which is how Retire and Fulfill end it.
        var next = new ChainStateSnapshot(
            state.ChainId,
            state.OccurrenceId,
            state.ProfileEpoch,
            state.ConfigVersion,
            state.ContentProof,
            state.Generation + 1,
            cursor,
            state.DeadlineUtcTicks,
            isClosed,
            pending,
            handledOperationIds,
            nextRewardedUtcTicks ?? state.NextRewardedUtcTicks,
            cycle ?? state.Cycle,
            operationState ?? state.OperationState);
        return new ChainReduction(next, true, reason);
    }
}
