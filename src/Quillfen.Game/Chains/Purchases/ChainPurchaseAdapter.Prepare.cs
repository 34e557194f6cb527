/*
 * Turns a purchase request into a retained quote together with the chain's pending operation.
 * TryPrepare first looks for a quote already kept under the command id and gives it back if the
 * request and intent match. Otherwise it goes through admission, projection, the reducer and the
 * progress mutation, stopping at the first refusal, and TryRetain then hands the result to the
 * quote store with the envelope that TryBuy later passes to the purchase service.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseAdapter
{
    /// <summary>
    /// Quotes the request, stages the chain's pending operation and retains both; repeating the same command gives back
    /// the quote it retained.
    /// </summary>
    public bool TryPrepare(
        ChainPurchaseRequest? request,
        LiveOpsActionIntent? intent,
        [NotNullWhen(true)] out ChainPurchaseQuote? quote,
        out string? reason)
    {
        quote = null;
        reason = AdmissionDenied;
        // The command id is the key the quote is looked up by, so a blank one is refused before
        // any lookup.
        if (!IsCommandGiven(request, intent))
            return false;
        // This lookup has to come before admission. Once the operation is pending,
        // GetUnavailableReason answers "chain.purchase-pending", so a repeated command would be
        // refused instead of getting its quote back. Preparations are included so that a quote not
        // yet saved is found too.
        if (_quotes.TryRead(request.Action.CommandId, out var retained, includesPreparation: true))
            return TryReturnRetained(request, intent!, retained, out quote, out reason);
        if (!TryAdmitPreparation(request, intent!, out var definition, out var state, out reason))
            return false;

        // One sample serves both the projection and the reducer, so they judge the deadline at the
        // same instant.
        var time = CaptureTime();
        if (!TryProject(definition, state, request, time, out var projected, out reason))
            return false;

        var kind = OperationKindOf(request.Kind);
        // Epoch, occurrence and generation come from the state just read, which admission has
        // already matched against the request and the intent.
        var input = new ChainInput(
            ChainInputKind.Prepare, request.Action.CommandId, state.ProfileEpoch, state.OccurrenceId, state.Generation,
            kind, projected);
        var reduction = new ChainReducer().Reduce(definition, state, input, time);
        // The payload is taken from the reduced state rather than from the projection, so the
        // retained quote is the one the pending operation holds. CanBuy later relies on their
        // PayloadProof being equal.
        if (!reduction.IsChanged || reduction.NextState.Pending?.Payload is not { } payload
            || !IsKnownProduct(payload.ProductId, definition.Kind))
        {
            // The reducer's own reason says why; a quote it accepted for an unknown product is refused as unavailable.
            reason = reduction.IsChanged || string.IsNullOrEmpty(reduction.Reason) ? ProductUnavailable : reduction.Reason;
            return false;
        }

        // The mutation goes to the quote store along with the quote, so the pending operation and
        // its terms are kept together.
        if (!_store.TryPrepareMutation(state, reduction.NextState, out var mutation, out reason))
            return false;

        return TryRetain(request, intent!, mutation, payload, out quote, out reason);
    }

    private bool TryReturnRetained(
        ChainPurchaseRequest request,
        LiveOpsActionIntent intent,
        ChainRetainedPurchaseQuote retained,
        [NotNullWhen(true)] out ChainPurchaseQuote? quote,
        out string? reason)
    {
        quote = null;
        reason = AdmissionDenied;
        // Reusing a command id with another lot, generation or intent is refused; it does not
        // replace the retained terms.
        if (!MatchesRequest(retained.Domain, request) || !ChainPurchaseQuoteWire.AreSame(retained.Intent, intent))
            return false;
        // A quote found only when preparations are included still waits for its checkpoint, so
        // confirming is tried here. If that fails the answer is false, and for a waiting request
        // KeepWaiting then looks whether the quote is still there.
        if (!_quotes.TryRead(retained.Domain.QuoteId, out _, includesPreparation: false)
            && !_quotes.TryConfirmCheckpoint(out reason))
            return false;

        quote = retained.Domain;
        reason = null;
        return true;
    }

    private bool TryAdmitPreparation(
        ChainPurchaseRequest request,
        LiveOpsActionIntent intent,
        [NotNullWhen(true)] out ChainDefinitionSD? definition,
        [NotNullWhen(true)] out ChainStateSnapshot? state,
        out string? reason)
    {
        definition = null;
        state = null;
        reason = AdmissionDenied;
        if (!IsAdmissionOpen)
            return false;
        if (!_store.TryRead(request.Action.ChainId, out definition, out state, out reason))
            return false;

        var action = request.Action;
        // The successful read has overwritten the reason, so it is set again for the mismatches
        // below.
        reason = AdmissionDenied;
        // The request must name the lot at the cursor, also when it buys the remainder. The range
        // test comes before the index: with 5 lots, cursors 0 to 4 pass and 5 is refused instead
        // of throwing.
        if (state.OccurrenceId != action.OccurrenceId
            || state.Generation != action.ExpectedGeneration
            || state.ProfileEpoch != intent.ProfileEpoch
            || intent.Category != "commercial"
            || state.Cursor < 0 || state.Cursor >= definition.Lots.Count
            || definition.Lots[state.Cursor].LotId != action.LotId)
            return false;

        // Null means the purchase is available, so it doubles as the success value.
        reason = GetUnavailableReason(action.ChainId, request.Kind);
        return reason is null;
    }

    /// <summary>The quote of a rewarded remainder or a bound purchase lot; other chains are quoted by the reducer.</summary>
    private bool TryProject(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainPurchaseRequest request,
        ChainTimeSample time,
        out ChainPurchaseQuote? projected,
        out string? reason)
    {
        projected = null;
        reason = null;
        ChainPurchaseBinding? binding = null;
        ChainOperationTerms? terms = null;
        // A rewarded chain without a configuration provider is not refused here; it falls through
        // to the binding test.
        if (definition.Kind == ChainKind.Rewarded && _rewardedConfig is not null)
        {
            if (!_rewardedConfig.TryCapture(out var config, out reason))
                return false;
            // The capture can succeed while the offer or its buy-all option is switched off, so
            // that case needs its own reason.
            if (config is not { IsEnabled: true, IsBuyAllEnabled: true })
            {
                reason = AdmissionClosed;
                return false;
            }

            // The product comes from the configuration, not the definition, in step with
            // TryFindRemainderProduct, whose product admission has just checked for readiness.
            terms = new ChainOperationTerms(1, 0, config.ProductId);
        }
        else if (PurchaseChainProductBindingResolver.RequiresPurchaseBinding(definition))
        {
            // Stands when there is no resolver; otherwise TryResolve overwrites it.
            reason = "purchase.binding-unavailable";
            if (_purchaseBindings is null || !_purchaseBindings.TryResolve(definition, request.Action.LotId, out binding, out reason))
                return false;
        }
        else
        {
            // Succeeds with no projected quote, which leaves the terms to the reducer.
            return true;
        }

        var isQuoted = new ChainProjection().TryQuote(
            definition, state, time, OperationKindOf(request.Kind), request.Action.CommandId, out projected,
            out var projection, binding, terms);
        // The projection's text counts as a reason only when it failed.
        reason = isQuoted ? null : projection;
        return isQuoted;
    }

    private bool TryRetain(
        ChainPurchaseRequest request,
        LiveOpsActionIntent intent,
        ChainProgressMutation mutation,
        ChainPurchaseQuote payload,
        [NotNullWhen(true)] out ChainPurchaseQuote? quote,
        out string? reason)
    {
        quote = null;
        var envelope = EnvelopeOf(payload);
        if (_quotes.TryPrepare(mutation, payload, envelope, intent, out reason))
        {
            quote = payload;
            return true;
        }

        // For the waiting request a failure may just mean the save is unfinished, and the next
        // tick tries again, so no retry is asked for here; CancelRequestedPurchase asks for it if
        // the request is given up. The test is by reference, so an equal but separate request does
        // not count as the waiting one.
        if (!ReferenceEquals(request, _requestedPurchase) && _purchases is IPurchaseQuotedConfiguration configuration)
            configuration.RetryQuotedPurchases();
        return false;
    }

    private static PurchaseFulfillmentQuote EnvelopeOf(ChainPurchaseQuote payload)
    {
        // Version and owner are chosen as a pair. The binding is tested first, so a payload with
        // both a binding and terms gets the purchase contract.
        var (version, owner) = payload.Binding is not null
            ? (ChainPurchaseQuoteCatalogCodec.PurchaseContractVersion, ChainPurchaseQuoteCatalogCodec.PurchaseOwnerId)
            : payload.OperationTerms is not null
                ? (ChainPurchaseQuoteCatalogCodec.RewardedTermsContractVersion, ChainPurchaseQuoteCatalogCodec.RewardedTermsOwnerId)
                : (ChainPurchaseQuoteCatalogCodec.PlainContractVersion, ChainPurchaseQuoteCatalogCodec.PlainOwnerId);
        // Cannot be null here: TryPrepare has refused payloads whose product IsKnownProduct
        // rejects, and that includes null and blank.
        var productId = payload.ProductId!;
        // The new Guid is made once per envelope. A repeated command gets its retained quote back
        // before reaching this point, so it does not draw a second one from here.
        return new PurchaseFulfillmentQuote(
            payload.QuoteId,
            ChainPurchaseQuoteCatalogCodec.ContractId,
            version,
            owner,
            Guid.NewGuid(),
            productId,
            PurchaseProviders.RuStoreProvider,
            PurchaseProviders.RuStoreProvider,
            productId,
            payload.ProfileEpoch,
            payload.ChainId,
            payload.OccurrenceId,
            payload.ConfigVersion,
            payload.ContentProof,
            payload.ExpectedGeneration,
            payload.ExpectedCursor,
            payload.LotIds,
            ChainPurchaseQuoteJson.Serialize(payload),
            payload.PayloadProof);
    }
}
