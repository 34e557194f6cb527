/*
 * Decides whether one operation may be quoted on a state and, if so, freezes its claim into a
 * ChainPurchaseQuote. TryQuote runs its checks in a fixed order: admission of the state and time,
 * the operation terms, the purchase binding, then the rules of the operation kind. The first check
 * that fails ends the call, and its reason is what the caller gets. The kind also settles the
 * product and how many lots are claimed, starting at the cursor. Nothing here changes the state.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Chains.Domain;

internal sealed partial class ChainProjection
{
    /// <summary>
    /// Makes the quote of one operation on the current state, or refuses with the last reason reached. The reducer
    /// prepares through this, and the validator quotes a pending operation again to prove it still fits.
    /// </summary>
    public bool TryQuote(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainTimeSample time,
        ChainOperationKind kind,
        string quoteId,
        [NotNullWhen(true)] out ChainPurchaseQuote? quote,
        out string reason,
        ChainPurchaseBinding? binding = null,
        ChainOperationTerms? operationTerms = null)
    {
        quote = null;
        if (!TryAdmit(definition, state, time, quoteId, out reason))
            return false;
        if (!AreTermsAllowed(definition, state, kind, binding, operationTerms, out reason))
            return false;

        // TryAdmit has refused a cursor equal to the lot count, so there is a lot to read here.
        var lot = definition.Lots[state.Cursor];
        if (!TryBind(definition, lot, kind, binding, out var productId, out reason))
            return false;

        var end = state.Cursor + 1;
        // Set ahead of the switch, so a kind that doesn't fit the lot or the chain falls to the
        // default branch with this reason.
        reason = "invalid_operation";
        switch (kind)
        {
            case ChainOperationKind.Free when lot.Kind == ChainLotKind.Free:
                break;
            case ChainOperationKind.Rewarded when lot.Kind == ChainLotKind.Rewarded:
                // A rewarded claim under terms carries no product, even if the lot names one.
                if (operationTerms is not null)
                    productId = null;
                // The claim opens at the exact tick: with a next time of 1000, 999 is refused and
                // 1000 passes.
                if (time.UtcTicks < state.NextRewardedUtcTicks)
                {
                    reason = "chain.ad-cooldown";
                    return false;
                }

                break;
            case ChainOperationKind.CurrentPurchase when lot.Kind == ChainLotKind.Paid:
                break;
            case ChainOperationKind.RewardedRemainder when definition.Kind is ChainKind.Rewarded or ChainKind.Mixed:
                // Claims all lots from the cursor on: at cursor 3 of 20, the 17 lots at indexes 3
                // to 19.
                end = definition.Lots.Count;
                productId = operationTerms is not null
                    ? operationTerms.RemainderProductId
                    : definition.RemainderProductId;
                // Only the remote-configured contract refuses a missing product here; under other
                // contracts the quote is made with a null product.
                if (productId is null && definition.ContractVersion == ChainDefinitionSD.RemoteConfigContractVersion)
                {
                    reason = "product_unavailable";
                    return false;
                }

                break;
            case ChainOperationKind.PurchasedPackProgress when IsPackChain(definition) && lot.Kind == ChainLotKind.Paid:
                // Terms can't be null here, because AreTermsAllowed refuses this kind without
                // them.
                productId = operationTerms!.RemainderProductId;
                break;
            default:
                return false;
        }

        // This query is lazy; the quote's constructor runs it once when it copies the list.
        var lotIds = definition.Lots.Skip(state.Cursor).Take(end - state.Cursor).Select(item => item.LotId);
        quote = new ChainPurchaseQuote(
            quoteId,
            state.ChainId,
            state.OccurrenceId,
            state.ProfileEpoch,
            state.ConfigVersion,
            state.ContentProof,
            state.Generation,
            state.Cursor,
            kind,
            productId,
            lotIds,
            Aggregate(definition, state.Cursor, end),
            IsBoundPurchase(definition, kind) ? binding : null,
            operationTerms);
        reason = "";
        return true;
    }

    private static bool TryAdmit(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainTimeSample time,
        string quoteId,
        out string reason)
    {
        // Each reason is set before the test it belongs to, so a failed test returns with the
        // right one in place.
        reason = "state_mismatch";
        if (!new ChainDefinitionValidator().IsCurrent(definition, state))
            return false;
        reason = "admission_closed";
        if (state.IsAdmissionClosed || state.Cursor == definition.Lots.Count)
            return false;
        reason = "time_unknown";
        if (!time.IsQualified || time.UtcTicks < 1 || time.UtcTicks > ChainTicks.MaximumDate)
            return false;
        reason = "admission_closed";
        // The deadline itself is already too late.
        if (time.UtcTicks >= state.DeadlineUtcTicks)
            return false;
        reason = "operation_pending";
        // Whoever quotes a pending operation again has to pass a state without it, or the call
        // ends here.
        if (state.Pending is not null)
            return false;
        reason = "invalid_operation";
        return !ChainIdentifier.IsBlank(quoteId)
            && !state.HandledOperationIds.Contains(quoteId, StringComparer.Ordinal);
    }

    private static bool AreTermsAllowed(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainOperationKind kind,
        ChainPurchaseBinding? binding,
        ChainOperationTerms? terms,
        out string reason)
    {
        reason = "";
        // Once a state has an OperationState, free claims and current purchases can't be quoted:
        // without terms they stop here, and with terms IsValidFor rejects their kind.
        if (terms is null && state.OperationState is not null)
            reason = "operation_terms_required";
        else if (terms is null && kind == ChainOperationKind.PurchasedPackProgress)
            reason = "invalid_operation_terms";
        else if (terms is not null && !IsTermsFamily(definition, kind))
            reason = "invalid_operation_terms";
        else if (terms is not null && (binding is not null || !terms.IsValidFor(kind)))
            reason = "invalid_operation_terms";
        return reason.Length == 0;
    }

    /// <summary>
    /// A rewarded chain passes for any kind; IsValidFor and the switch in TryQuote sort out the
    /// kinds that don't fit.
    /// </summary>
    private static bool IsTermsFamily(ChainDefinitionSD definition, ChainOperationKind kind) =>
        definition.Kind == ChainKind.Rewarded
        || (kind == ChainOperationKind.PurchasedPackProgress && IsPackChain(definition));

    private static bool TryBind(
        ChainDefinitionSD definition,
        ChainLotSD lot,
        ChainOperationKind kind,
        ChainPurchaseBinding? binding,
        out string? productId,
        out string reason)
    {
        productId = lot.ProductId;
        reason = "invalid_purchase_binding";
        // Outside bound purchases the lot's own product stands, and passing a binding at all is an
        // error.
        if (!IsBoundPurchase(definition, kind))
            return binding is null;
        if (binding is not { IsValid: true } || binding.LotId != lot.LotId)
            return false;

        // The product sold comes from the binding, since lots of contract 4 carry none.
        productId = binding.ProductId;
        reason = "invalid_operation";
        return lot.Kind == ChainLotKind.Paid;
    }

    private static bool IsBoundPurchase(ChainDefinitionSD definition, ChainOperationKind kind) =>
        kind == ChainOperationKind.CurrentPurchase && definition.ContractVersion is 4 or 5;

    private static bool IsPackChain(ChainDefinitionSD definition) =>
        definition.Kind == ChainKind.Purchase && definition.ContractVersion is 4 or 5;
}
