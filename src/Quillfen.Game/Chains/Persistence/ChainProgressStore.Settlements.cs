/*
 * Builds mutations that settle a single operation and hands them to the caller, which carries them
 * in its own transaction. Local fulfilment runs a lot through prepare, authorize and fulfil in one
 * go, while the retained path removes a finished occurrence's purchase from the chain's list. A
 * late payment gets a mutation that changes no chain. All of them need a confirmed checkpoint and
 * no pending mutation, and end in TryCreateMutation, after which some add details of what was
 * committed.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;

namespace Quillfen.Game.Chains.Persistence;

internal sealed partial class ChainProgressStore
{
    /// <summary>Prepares, authorizes and fulfils one rewarded lot at once, for the legacy service to carry.</summary>
    public bool TryPrepareLegacyRewardMutation(
        ChainStateSnapshot? expectedBaseline,
        ChainPurchaseQuote? quote,
        ChainTimeSample startedTime,
        ChainTimeSample settlementTime,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason) =>
        TryPrepareLocalFulfillment(
            expectedBaseline, quote, ChainOperationKind.Rewarded, ChainKind.Rewarded, startedTime, settlementTime,
            out mutation, out reason);

    /// <summary>
    /// Takes the same path as the legacy reward, but for purchase chains and with one time for both
    /// start and settlement.
    /// </summary>
    internal bool TryPreparePurchasedPackMutation(
        ChainStateSnapshot? expectedBaseline,
        ChainPurchaseQuote? quote,
        ChainTimeSample time,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason) =>
        TryPrepareLocalFulfillment(
            expectedBaseline, quote, ChainOperationKind.PurchasedPackProgress, ChainKind.Purchase, time, time,
            out mutation, out reason);

    /// <summary>
    /// The prepared and authorized states exist only inside this method; the mutation holds just
    /// the fulfilled one. If any step fails, nothing has been changed and the caller gets that
    /// step's reason.
    /// </summary>
    private bool TryPrepareLocalFulfillment(
        ChainStateSnapshot? baseline,
        ChainPurchaseQuote? quote,
        ChainOperationKind operationKind,
        ChainKind chainKind,
        ChainTimeSample startedTime,
        ChainTimeSample settlementTime,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason)
    {
        const string Invalid = "chain.legacy-reward-trace-invalid";
        mutation = null;
        reason = Invalid;
        if (_journal is not LegacyChainCheckpointProfile || !IsCheckpointConfirmed || baseline is null
            || _pendingMutation is not null || quote is null || baseline.Pending is not null
            || quote.Kind != operationKind || quote.LotIds.Count != 1)
            return false;
        // The baseline must be the very object stored, so a snapshot read before another change is
        // refused even if its values look alike.
        if (Find(baseline.ChainId) is not { } record || !ReferenceEquals(record.State, baseline)
            || record.Claim is not null || record.Definition.Kind != chainKind)
            return false;

        var definition = record.Definition;
        // The quote is worked out again from the stored definition and state, under the same id
        // and terms. Comparing the proofs then exposes a quote that is outdated or was altered.
        if (!new ChainProjection().TryQuote(
                definition, baseline, startedTime, operationKind, quote.QuoteId, out var fresh, out reason, null,
                quote.OperationTerms))
            return false;

        // Set again because TryQuote has overwritten the reason.
        reason = Invalid;
        if (fresh.PayloadProof != quote.PayloadProof)
            return false;

        var reducer = new ChainReducer();
        var prepare = new ChainInput(
            ChainInputKind.Prepare, quote.QuoteId, baseline.ProfileEpoch, baseline.OccurrenceId, baseline.Generation,
            operationKind, quote);
        // Only this step uses the start time; authorize and fulfil use the settlement time, so the
        // lot has to be available when the operation began.
        var prepared = reducer.Reduce(definition, baseline, prepare, startedTime);
        if (!prepared.IsChanged)
            return Fail(prepared.Reason, out reason);

        // Each step must build its input from the state the previous step returned, because the
        // input carries that state's generation.
        var authorized = reducer.Reduce(definition, prepared.NextState,
            Settle(ChainInputKind.Authorize, prepared.NextState, quote), settlementTime);
        if (!authorized.IsChanged)
            return Fail(authorized.Reason, out reason);

        var fulfilled = reducer.Reduce(definition, authorized.NextState,
            Settle(ChainInputKind.Fulfill, authorized.NextState, quote), settlementTime);
        if (!fulfilled.IsChanged)
            return Fail(fulfilled.Reason, out reason);

        var state = fulfilled.NextState;
        // The three steps together must clear the operation and move the cursor by exactly one
        // lot, for example from 3 to 4.
        if (state.Pending is not null || state.Cursor != baseline.Cursor + 1
            || !new ChainDefinitionValidator().IsCurrent(definition, state))
            return false;
        if (!TryCreateMutation(Replace(baseline.ChainId, record.WithState(state, null)), state, out mutation,
            out reason))
            return false;

        mutation.CommittedOperationKind = operationKind;
        // Falls back to the remainder product of the terms when the quote names no product; both
        // may be absent, which leaves null.
        mutation.CommittedProductId = quote.ProductId ?? quote.OperationTerms?.RemainderProductId;
        return true;
    }

    /// <summary>
    /// These inputs carry no quote, only its id and payload proof, which link them to the operation
    /// made by the prepare step. The operation kind is Free here whatever is being settled.
    /// </summary>
    private static ChainInput Settle(ChainInputKind kind, ChainStateSnapshot state, ChainPurchaseQuote quote) =>
        new(kind, quote.QuoteId, state.ProfileEpoch, state.OccurrenceId, state.Generation, ChainOperationKind.Free,
            null, quote.PayloadProof);

    private static bool Fail(string given, out string? reason)
    {
        reason = given;
        return false;
    }

    /// <summary>
    /// A change that leaves every chain as it is, for a payment that arrives after its lot was released: its rewards
    /// still need a transaction to ride on, and the chain must not move for them.
    /// </summary>
    internal bool TryPrepareLateSettlement(
        string? chainId, [NotNullWhen(true)] out ChainProgressMutation? mutation, out string? reason)
    {
        mutation = null;
        reason = "chain.late-settlement-unavailable";
        if (!IsCheckpointConfirmed || _pendingMutation is not null || Find(chainId) is not { } record)
            return false;

        // Copies the list unchanged and uses the present state as the candidate, so the mutation
        // moves nothing.
        return TryCreateMutation([.. _records], record.State, out mutation, out reason);
    }

    /// <summary>
    /// Granting requires the fulfilled state to be one lot ahead; the retirement below requires the
    /// cursor to stay where it was.
    /// </summary>
    internal bool TryPrepareRetainedSettlement(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? fulfilled,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason) =>
        TryRemoveRetainedSettlement(expected, fulfilled, grantsReward: true, out mutation, out reason);

    internal bool TryPrepareRetainedRetirement(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? retired,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason) =>
        TryRemoveRetainedSettlement(expected, retired, grantsReward: false, out mutation, out reason);

    /// <summary>
    /// Drops a finished purchase occurrence once its purchase is granted or retired; only the list changes.
    /// </summary>
    private bool TryRemoveRetainedSettlement(
        ChainStateSnapshot? expected,
        ChainStateSnapshot? fulfilled,
        bool grantsReward,
        [NotNullWhen(true)] out ChainProgressMutation? mutation,
        out string? reason)
    {
        mutation = null;
        reason = "chain.retained-settlement-transition-invalid";
        if (!IsCheckpointConfirmed || _pendingMutation is not null || expected is null || fulfilled is null)
            return false;
        // Found by reference, so the caller must pass the state it got from
        // TryReadPurchaseSettlement.
        if (Find(expected.ChainId) is not { } record
            || record.RetainedSettlements.FirstOrDefault(item =>
                ReferenceEquals(item.State, expected)) is not { } settlement)
            return false;
        // The operation must be a bound purchase that is now finished. From cursor 2, a grant must
        // end at 3 and a retirement at 2. An authorized purchase cannot be retired, only granted.
        if (expected.Pending is not { Kind: ChainOperationKind.CurrentPurchase, Payload.Binding: not null } pending
            || fulfilled.Pending is not null
            || fulfilled.Cursor != expected.Cursor + (grantsReward ? 1 : 0)
            || (!grantsReward && pending.IsAuthorized))
            return false;
        // Checked against the definition kept with the settlement, because the chain itself may
        // already run a newer one.
        if (!IsForwardTransition(settlement.Definition, expected, fulfilled)
            || !new ChainDefinitionValidator().IsCurrent(settlement.Definition, fulfilled))
            return false;

        var remaining = record.RetainedSettlements.Where(item => !ReferenceEquals(item, settlement));
        // The live state, claim and schedule stay as they are. The fulfilled state is not written
        // into the record; it is only checked and, for a grant, attached to the mutation.
        var rebuilt = new ChainProgressRecord(
            record.Definition, record.State, record.Claim, record.RetiredClaims, record.ConfigCandidate, remaining,
            record.Schedule);
        if (!TryCreateMutation(Replace(expected.ChainId, rebuilt), record.State, out mutation, out reason))
            return false;

        // Only a grant has something to hand out, so a retirement's mutation carries none of these
        // details. The payload is not null here, as the pattern above required its binding.
        if (grantsReward)
        {
            mutation.RetainedDefinition = settlement.Definition;
            mutation.RetainedBefore = expected;
            mutation.RetainedFulfilled = fulfilled;
            mutation.CommittedOperationKind = ChainOperationKind.CurrentPurchase;
            mutation.CommittedProductId = pending.Payload!.ProductId;
        }

        return true;
    }
}
