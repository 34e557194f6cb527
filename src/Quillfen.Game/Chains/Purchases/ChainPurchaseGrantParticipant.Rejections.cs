using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseGrantParticipant
{
    private const string NoStartEvidenceRequired = "chain.purchase-no-start-evidence-required";

    public bool TryRetireRejected(PurchaseQuotedNoStartEvidence evidence, PurchaseFulfillmentQuote quote, out string? reason)
    {
        reason = NoStartEvidenceRequired;
        if (_verifier is not IPurchaseQuotedNoStartVerifier verifier || !verifier.IsIssued(evidence) || quote is null)
            return false;
        if (evidence.EnvelopeProof != quote.EnvelopeProof || evidence.AttemptId != quote.AttemptId
            || !_quotes.TryRead(quote.QuoteId, out var entry, includesPreparation: false)
            || entry.Envelope.EnvelopeProof != quote.EnvelopeProof)
            return false;

        if (_retirement is { } prepared && _retiringProof == quote.EnvelopeProof)
            return prepared.IsPublished || _quotes.TryRetireStartRejected(prepared, quote, out reason);

        if (_store.TryReadPurchaseSettlement(
                quote.ChainId, quote.QuoteId, out var definition, out var state, out var isRetained, out _)
            && state!.ProfileEpoch == quote.ProfileEpoch)
            return TryRetire(definition!, state, isRetained, entry, quote, out reason);

        return IsAlreadyRetired(quote);
    }

    private bool TryRetire(
        ChainDefinitionSD definition,
        ChainStateSnapshot state,
        bool isRetained,
        ChainRetainedPurchaseQuote entry,
        PurchaseFulfillmentQuote quote,
        out string? reason)
    {
        reason = NoStartEvidenceRequired;
        var input = new ChainInput(
            ChainInputKind.Retire, quote.QuoteId, state.ProfileEpoch, state.OccurrenceId, state.Generation,
            ChainOperationKind.Free, null, entry.Domain.PayloadProof);
        var reduction = new ChainReducer().Reduce(definition, state, input, new ChainTimeSample(0, false));
        if (!reduction.IsChanged)
            return false;

        ChainProgressMutation? mutation;
        var isPrepared = isRetained
            ? _store.TryPrepareRetainedRetirement(state, reduction.NextState, out mutation, out _)
            : _store.TryPrepareMutation(state, reduction.NextState, out mutation, out _);
        if (!isPrepared)
            return false;

        _retirement = mutation;
        _retiringProof = quote.EnvelopeProof;
        if (_quotes.TryRetireStartRejected(mutation, quote, out reason))
            return true;

        reason ??= NoStartEvidenceRequired;
        return false;
    }

    /// <summary>
    /// The operation is gone because an earlier retirement of this very quote was published. A quote stays in the
    /// catalog for good, so every later launch asks this again, by when the player may have bought the lot another way
    /// and gone on: the chain need only not be behind the quote's lot.
    /// </summary>
    private bool IsAlreadyRetired(PurchaseFulfillmentQuote quote) =>
        _store.TryRead(quote.ChainId, out _, out var current, out _)
        && current.ProfileEpoch == quote.ProfileEpoch
        && current.Pending is null
        && current.Cursor >= quote.ExpectedCursor
        && current.OccurrenceId == quote.OccurrenceId
        && current.HandledOperationIds.Contains(quote.QuoteId, StringComparer.Ordinal);

    /// <summary>
    /// A payment that arrives after its lot was released as unpaid is still the player's money: the lot stays where
    /// the chain is now, and the quote's rewards are granted on their own. Only a quote that the journal holds as
    /// rejected, and that the chain has handled and no longer holds, is settled this way.
    /// </summary>
    private bool TryPrepareLatePayment(
        ChainRetainedPurchaseQuote entry, [NotNullWhen(true)] out IRewardClaimMutation? mutation, ref string? reason)
    {
        mutation = null;
        var quote = entry.Envelope;
        if (_quotes.Journal is not IPurchaseStartRejectionJournal journal
            || !journal.TryReadStartRejected(quote.AttemptId, quote.ProductId, quote.Provider, out _)
            || !_store.TryRead(quote.ChainId, out var definition, out var current, out _)
            || current.ProfileEpoch != quote.ProfileEpoch
            || current.Pending?.OperationId == quote.QuoteId
            || !current.HandledOperationIds.Contains(quote.QuoteId, StringComparer.Ordinal))
        {
            reason ??= EvidenceRequired;
            return false;
        }

        if (!_store.TryPrepareLateSettlement(quote.ChainId, out var chain, out reason))
            return false;

        var time = CaptureSettlementTime();
        return TryStage(chain, definition, entry, () => _onCommitted?.Invoke(new ChainProjection().Read(definition, current, time)),
            out mutation, out reason);
    }
}
