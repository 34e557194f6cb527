/*
 * Checks paid evidence against a retained quote, moves the chain's pending operation through the
 * reducer, and joins the resulting progress change and the quote's rewards into one staged
 * mutation. TryPrepare drives this in a fixed order: match, read the settlement, fulfil, prepare
 * the store change, stage the reward. A step that fails ends the run with no mutation. When the
 * store finds no settlement for the quote, the late payment path takes over and ends in the same
 * TryStage. The retirement fields serve the rejection path, which keeps its prepared mutation
 * there between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Purchases;

/// <summary>
/// The chain's side of a quoted store order: it turns paid evidence into the lot's grant, and proof that an order never
/// started into the release of the lot. It trusts only evidence that the purchase service itself issued for the very
/// quote it retained.
/// </summary>
internal sealed partial class ChainPurchaseGrantParticipant(
    ChainProgressStore store,
    ChainPurchaseQuoteStore quotes,
    IPurchaseQuotedEvidenceVerifier verifier,
    IBoosterPurchaseGrant? boosters,
    IIAPService? iap,
    Action<ChainSnapshot>? onCommitted,
    ILiveOpsClock? clock,
    ICurrencyGrantPublisher? currencyGrantPublisher)
    : IPurchasePayloadGrantReceiver, IPurchaseQuotedStartRejectionReceiver
{
    private const string EvidenceRequired = "chain.purchase-evidence-required";

    private readonly ChainProgressStore _store = store;
    private readonly ChainPurchaseQuoteStore _quotes = quotes;
    private readonly IPurchaseQuotedEvidenceVerifier _verifier = verifier;
    private readonly IBoosterPurchaseGrant? _boosters = boosters;
    private readonly IIAPService? _iap = iap;
    private readonly Action<ChainSnapshot>? _onCommitted = onCommitted;
    private readonly ILiveOpsClock? _clock = clock;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher = currencyGrantPublisher;
    /// <summary>
    /// Kept after it is prepared, so that a repeated rejection of the same quote resumes this
    /// mutation instead of reducing the chain again; once it is published, the repeat simply
    /// succeeds.
    /// </summary>
    private ChainProgressMutation? _retirement;
    /// <summary>
    /// Envelope proof of the quote that the kept retirement belongs to. Both fields are set
    /// together, and a rejection with another proof passes them by and may replace them.
    /// </summary>
    private string? _retiringProof;

    public bool TryPrepare(
        IPurchaseReceiptOrigin origin,
        PurchaseFulfillmentQuote quote,
        [NotNullWhen(true)] out IRewardClaimMutation? mutation,
        out string? reason)
    {
        mutation = null;
        reason = EvidenceRequired;
        if (!TryMatchEvidence(origin, quote, out var entry))
            return false;
        // The store's reason goes by reference to the late payment path, which keeps it if its
        // first checks fail and falls back to the evidence reason only when it is null.
        if (!_store.TryReadPurchaseSettlement(
                quote.ChainId, quote.QuoteId, out var definition, out var state, out var isRetained, out reason))
            return TryPrepareLatePayment(entry, out mutation, ref reason);

        // The settlement read has overwritten the reason, so it is set again for the checks below,
        // which return without giving one.
        reason = EvidenceRequired;
        // The pending operation must be this very quote: same profile epoch, same payload proof,
        // and an operation id equal to the quote id.
        if (state!.ProfileEpoch != quote.ProfileEpoch
            || state.Pending is not { } pending
            || pending.Payload?.PayloadProof != entry.Domain.PayloadProof
            || pending.OperationId != quote.QuoteId)
            return false;

        // With a repeat delay below one tick the clock is not read and a zero sample serves.
        // Otherwise one sample is captured and shared by both reductions and the published
        // snapshot, so that they agree on the time.
        var time = definition!.RewardedRepeatDelayTicks < 1 ? new ChainTimeSample(0, false) : CaptureSettlementTime();
        if (!TryFulfil(definition, state, entry, time, out var fulfilled, out reason))
            return false;

        ChainProgressMutation? chain;
        var isPrepared = isRetained
            ? _store.TryPrepareRetainedSettlement(state, fulfilled, out chain, out reason)
            : _store.TryPrepareMutation(state, fulfilled, out chain, out reason);
        if (!isPrepared)
        {
            reason ??= EvidenceRequired;
            return false;
        }

        // The snapshot is built only when this delegate is invoked, not while the grant is being
        // prepared.
        var onCommitted = () => PublishConfirmed(definition, fulfilled, isRetained, time);
        return TryStage(chain!, definition, entry, onCommitted, out mutation, out reason);
    }

    private bool TryMatchEvidence(
        IPurchaseReceiptOrigin origin,
        PurchaseFulfillmentQuote? quote,
        [NotNullWhen(true)] out ChainRetainedPurchaseQuote? entry)
    {
        entry = null;
        if (origin is not PurchaseQuotedPaidEvidence evidence || !_verifier.IsIssued(evidence) || quote is null)
            return false;
        if (!_quotes.TryRead(quote.QuoteId, out entry, includesPreparation: false))
            return false;

        // Ties three things together: the caller's quote to the retained envelope by proof, the
        // evidence to the quote member by member, and the evidence's intent to the retained
        // intent.
        return quote.EnvelopeProof == entry.Envelope.EnvelopeProof
            && evidence.EnvelopeProof == quote.EnvelopeProof
            && evidence.QuoteId == quote.QuoteId
            && evidence.AttemptId == quote.AttemptId
            && evidence.ProductId == quote.ProductId
            && evidence.Provider == quote.Provider
            && evidence.Intent?.ProfileEpoch == quote.ProfileEpoch
            && ChainPurchaseQuoteWire.AreSame(evidence.Intent, entry.Intent);
    }

    /// <summary>Authorises the operation unless it already is, then fulfils it; both at the settlement time.</summary>
    private static bool TryFulfil(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        ChainRetainedPurchaseQuote entry,
        ChainTimeSample time,
        [NotNullWhen(true)] out ChainStateSnapshot? fulfilled,
        out string? reason)
    {
        fulfilled = null;
        var reducer = new ChainReducer();
        var proof = entry.Domain.PayloadProof;
        // An unchanged result is not a failure here, since the operation may already be
        // authorised. A real refusal shows in the Fulfill reduction below, whose reason is the one
        // returned.
        var authorized = reducer.Reduce(definition, state, Settle(ChainInputKind.Authorize, state, proof), time);
        var current = authorized.IsChanged ? authorized.NextState : state;
        var reduction = reducer.Reduce(definition, current, Settle(ChainInputKind.Fulfill, current, proof), time);
        reason = reduction.IsChanged ? null : NonEmpty(reduction.Reason);
        if (!reduction.IsChanged)
            return false;

        fulfilled = reduction.NextState;
        return true;
    }

    /// <summary>
    /// Needs a pending operation, which TryPrepare has checked. The identifiers come from the state
    /// passed in, so the Fulfill input is built from the state after authorisation, not before it.
    /// </summary>
    private static ChainInput Settle(ChainInputKind kind, ChainStateSnapshot state, string proof) =>
        new(kind, state.Pending!.OperationId, state.ProfileEpoch, state.OccurrenceId, state.Generation,
            ChainOperationKind.Free, null, proof);

    private bool TryStage(
        ChainProgressMutation chain,
        ChainDefinitionSD definition,
        ChainRetainedPurchaseQuote entry,
        Action onCommitted,
        [NotNullWhen(true)] out IRewardClaimMutation? mutation,
        out string? reason)
    {
        mutation = null;
        var notice = new ChainCurrencyGrantNotification(
            _currencyGrantPublisher, definition, entry.Domain.QuoteId, CurrencyGrantSource.Purchase);
        var reward = new ChainRewardMutation(chain, entry.Domain.Rewards, _boosters, _iap, onCommitted, notice);
        // The mutation is handed out only once staging has succeeded; a refused reward leaves the
        // caller with null and a reason.
        if (!reward.TryStage(out reason))
        {
            reason ??= EvidenceRequired;
            return false;
        }

        mutation = reward;
        reason = null;
        return true;
    }

    private void PublishConfirmed(
        ChainDefinitionSD definition, ChainStateSnapshot fulfilled, bool isRetained, ChainTimeSample time)
    {
        if (_onCommitted is null)
            return;
        if (!isRetained)
        {
            _onCommitted(new ChainProjection().Read(definition, fulfilled, time));
            return;
        }

        // A retained settlement need not be where the chain stands now, so the current state is
        // read afresh and published instead of the fulfilled one. If that read fails, nothing is
        // published.
        if (_store.TryRead(fulfilled.ChainId, out var currentDefinition, out var current, out _))
            _onCommitted(new ChainProjection().Read(currentDefinition, current, time));
    }

    private ChainTimeSample CaptureSettlementTime() => ChainTimeCapture.Capture(_clock);

    private static string NonEmpty(string? reason) => string.IsNullOrEmpty(reason) ? EvidenceRequired : reason;
}
