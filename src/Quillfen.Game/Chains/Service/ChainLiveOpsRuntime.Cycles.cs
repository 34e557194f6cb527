/*
 * Decides whether a finished rewarded chain may repeat, by tracing its last handled operation back
 * to a live-ops intent. CanAdvanceRewardedCycle checks the stored chain state, then takes the
 * receipt route if the journal returns a receipt and the quote route otherwise. Both routes end in
 * CanUseCycleOrigin, which tests the intent's occurrence and its binding. No field is written
 * here, and the reason is null only on success.
 */
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

// A finished rewarded chain starts its next cycle only under the live-ops delivery that its last lot was granted
// under: found from the committed receipt of that grant, or from the retained quote of the purchase that bought it.
internal sealed partial class ChainLiveOpsRuntime
{
    public bool CanAdvanceRewardedCycle(
        string? chainId, string? profileEpoch, string? rootOccurrenceId, out string? reason)
    {
        reason = "chain.repeat-liveops-unproven";
        if (_isDisposed || !_isInitialized || _occurrenceAdmission is null
            || _cycleStore is not { IsCheckpointConfirmed: true }
            || !_cycleStore.TryRead(chainId, out var definition, out var state, out _))
            return false;
        // Finished means the cursor equals the lot count (5 of 5, say), nothing is pending and
        // admission is closed. The list pattern also fails on an empty history, so last is the
        // newest handled operation.
        if (definition is not { Kind: ChainKind.Rewarded, RewardedRepeatDelayTicks: >= 1 }
            || state.ProfileEpoch != profileEpoch || state.Cycle?.RootOccurrenceId != rootOccurrenceId
            || state.Cursor != definition.Lots.Count || state.Pending is not null || !state.IsAdmissionClosed
            || state.HandledOperationIds is not [.., var last])
            return false;

        var key = ChainRewardedCycleReceiptProof.ClaimKey(chainId!, state.OccurrenceId, last);
        // A receipt that is found settles the answer: if it does not match, the quote is not
        // tried. The quote serves only when the journal is absent, unconfirmed or has no receipt
        // under this key.
        if (_cycleFinancial is { IsCheckpointConfirmed: true } financial
            && financial.TryGetReceipt(ChainProgressStore.RewardProducerId, key, out var receipt, out _))
            return CanAdvanceFromReceipt(definition, state, last, receipt, out reason);

        return CanAdvanceFromQuote(definition, state, last, out reason);
    }

    private bool CanAdvanceFromReceipt(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        string operationId,
        Quillfen.LiveOps.Engine.Inputs.LiveOpsCommittedGrantReceipt receipt,
        out string? reason)
    {
        reason = "chain.repeat-origin-proof-invalid";
        if (!ChainRewardedCycleReceiptProof.Matches(
                receipt, definition.ChainId, state.OccurrenceId, operationId, state.ProfileEpoch))
            return false;
        // The receipt is used only for its intent id and package revision, so the full intent has
        // to be looked up; a failed lookup replaces the reason with its own.
        if (!_occurrenceAdmission!.TryReadOrigin(
                state.ProfileEpoch, receipt.IntentId, receipt.PackageRevision, out var origin, out reason))
            return false;

        return CanUseCycleOrigin(definition, origin, out reason);
    }

    private bool CanAdvanceFromQuote(
        ChainDefinitionSD definition, ChainStateSnapshot state, string operationId, out string? reason)
    {
        reason = "chain.repeat-origin-unavailable";
        if (_cycleQuotes is not { IsCurrent: true } quotes || !quotes.TryRead(operationId, out var retained, false))
            return false;

        var quote = retained.Domain;
        // The quote must have bought exactly the lots up to the end: with 5 lots, an expected
        // cursor of 2 needs 3 lot ids.
        if (quote.ProfileEpoch != state.ProfileEpoch || quote.ChainId != definition.ChainId
            || quote.ContentProof != definition.ContentProof || quote.ConfigVersion != definition.ConfigVersion
            || quote.QuoteId != operationId || quote.Kind != ChainOperationKind.RewardedRemainder
            || quote.OccurrenceId != state.OccurrenceId
            || quote.ExpectedCursor + quote.LotIds.Count != definition.Lots.Count
            || retained.Envelope.PayloadProof != quote.PayloadProof
            || retained.Intent.ProfileEpoch != state.ProfileEpoch)
            return false;

        return CanUseCycleOrigin(definition, retained.Intent, out reason);
    }

    /// <summary>The origin's delivery may still go on, under a binding of this very content and contract.</summary>
    private bool CanUseCycleOrigin(ChainDefinitionSD definition, LiveOpsActionIntent origin, out string? reason)
    {
        if (!_occurrenceAdmission!.CanContinueOccurrence(origin, out var binding, out reason))
            return false;

        reason = "chain.repeat-origin-content-mismatch";
        // Each action type is checked by its own contract, and an unlisted type counts as no
        // match.
        var isContract = binding.ActionType switch
        {
            ChainMixedLiveOpsContract.ActionType => ChainMixedLiveOpsContract.Matches(binding, origin),
            ChainPaidLiveOpsContract.ActionType => ChainPaidLiveOpsContract.Matches(binding, origin),
            ChainLiveOpsContract.ActionType => LiveOpsLocalAdContract.Matches(binding, origin),
            _ => false,
        };
        // The content version is computed from the current definition, so a binding with any other
        // version is refused even when its contract matches.
        if (binding.ContentVersion != ChainLiveOpsContract.ContentVersion(definition) || !isContract)
            return false;

        reason = null;
        return true;
    }
}
