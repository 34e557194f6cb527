/*
 * Starts the store purchase of a quote retained earlier and remembers which observer follows which
 * attempt. TryBuy reads the quote, tests it with CanBuy and passes the same test to the purchase
 * service as a callback, so a change in between can still stop the start. When nothing starts, it
 * asks TryRejectUnstartedPurchase to give the quote up. TryReadRequest goes the other way and
 * rebuilds the request and intent from a retained quote, while DetachObserver drops what an
 * observer still has waiting or running.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseAdapter
{
    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason) =>
        TryBuy(quoteId, observerId, null, out attempt, out reason);

    /// <summary>
    /// Starts the store purchase of a retained quote. The store asks the same check again just before its dialog opens.
    /// </summary>
    public bool TryBuy(
        string? quoteId,
        Guid observerId,
        Func<bool>? startAdmission,
        out PurchaseAttemptSnapshot? attempt,
        out string? reason)
    {
        attempt = null;
        reason = NotReady;
        if (!_quotes.TryRead(quoteId, out var retained, includesPreparation: false))
            return false;
        if (!CanBuy(retained, startAdmission))
        {
            // The rejection's own reason is discarded, so the caller still receives NotReady.
            TryRejectUnstartedPurchase(quoteId, out _);
            return false;
        }

        var envelope = retained.Envelope;
        // The callback holds the retained quote itself, not its id, and CanBuy reads the clock and
        // the chain's state anew on every call.
        var request = new PurchaseAttemptRequest(
            envelope.AttemptId, observerId, envelope.ProductId, retained.Intent, () => CanBuy(retained, startAdmission));
        if (_purchases.TryStartQuoted(request, envelope, out attempt, out var started))
        {
            // The list is created on the observer's first attempt. The Contains test keeps a
            // repeated start from listing one attempt twice, which would detach it twice later.
            var attempts = _observers.TryGetValue(observerId, out var list) ? list : _observers[observerId] = [];
            if (!attempts.Contains(envelope.AttemptId))
                attempts.Add(envelope.AttemptId);
            reason = started;
            return true;
        }

        // The service's reason wins; NotReady remains if it gave none.
        reason = started ?? reason;
        TryRejectUnstartedPurchase(quoteId, out _);
        return false;
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = "chain.purchase-no-start-unavailable";
        // The operands run left to right, so the reason set above stands when no quote is found or
        // the service lacks this interface; otherwise the service's call overwrites it.
        return _quotes.TryRead(quoteId, out var retained, includesPreparation: false)
            && _purchases is IPurchaseQuotedConfiguration configuration
            && configuration.TryRejectUnstartedQuotedPurchase(retained.Envelope, out reason);
    }

    public bool TryReadRequest(
        string? quoteId,
        [NotNullWhen(true)] out ChainPurchaseRequest? request,
        [NotNullWhen(true)] out LiveOpsActionIntent? intent)
    {
        request = null;
        intent = null;
        if (!_quotes.TryRead(quoteId, out var retained, includesPreparation: false)
            || retained.Domain is not { LotIds.Count: > 0 } quote)
            return false;

        // The first lot becomes the action's lot and the quote id becomes the command id.
        // MatchesRequest pairs them the same way, so handing this request back to TryPrepare finds
        // the same quote.
        var action = new ChainActionRequest(
            quote.ChainId, quote.OccurrenceId, quote.LotIds[0], quote.ExpectedGeneration, quote.QuoteId);
        var kind = quote.Kind == ChainOperationKind.CurrentPurchase
            ? ChainPurchaseKind.CurrentLot
            : ChainPurchaseKind.RewardedRemainder;
        request = new ChainPurchaseRequest(action, kind);
        intent = retained.Intent;
        return true;
    }

    public void DetachObserver(Guid observerId)
    {
        // Revoked before the early return below, so a start already handed to the store is refused
        // even if the service cannot detach sessions.
        InvalidateRequestedAdmission(observerId);
        if (_requestedObserver == observerId && _requestedPurchase is not null)
            CancelRequestedPurchase();
        if (_purchases is not IPurchaseSessionService sessions || !_observers.Remove(observerId, out var attempts))
            return;

        foreach (var attemptId in attempts)
            sessions.DetachObserver(attemptId, observerId);
    }

    /// <summary>The quote still addresses the chain's pending operation, at a price the store still asks.</summary>
    private bool CanBuy(ChainRetainedPurchaseQuote retained, Func<bool>? startAdmission)
    {
        var quote = retained.Domain;
        // The product is checked without a chain kind here, because the definition has not been
        // read yet; the check with the kind follows once it has.
        if (!IsAdmissionOpen || !IsGuardOpen(startAdmission, whenAbsent: true) || !IsKnownProduct(retained.Envelope.ProductId))
            return false;

        var time = CaptureTime();
        if (!time.IsQualified || !_store.TryRead(quote.ChainId, out var definition, out var state, out _))
            return false;

        // The pending operation must be the one this quote staged. If the same product was
        // prepared again under another command, OperationId differs from QuoteId and the old quote
        // is refused.
        return IsKnownProduct(quote.ProductId, definition.Kind)
            && IsBindingCurrent(definition, quote)
            && state.ProfileEpoch == quote.ProfileEpoch
            && state.OccurrenceId == quote.OccurrenceId
            && state.Pending is { Payload: { } payload } pending
            && payload.PayloadProof == quote.PayloadProof
            && pending.OperationId == quote.QuoteId
            && IsOpenAt(state, time);
    }

    /// <summary>
    /// A quote carrying a binding is refused once its definition no longer requires one, just as a
    /// required binding that has changed is.
    /// </summary>
    private bool IsBindingCurrent(ChainDefinitionSD definition, ChainPurchaseQuote quote) =>
        PurchaseChainProductBindingResolver.RequiresPurchaseBinding(definition)
            ? _purchaseBindings is not null && _purchaseBindings.MatchesCurrent(definition, quote.Binding)
            : quote.Binding is null;
}
