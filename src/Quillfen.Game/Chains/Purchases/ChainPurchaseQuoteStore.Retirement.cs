/*
 * Retires a rejected purchase by applying a chain mutation and saving it through the journal.
 * TryRetireStartRejected checks the evidence, applies the mutation and parks it in the shared
 * pending fields; TryConfirmRetirement asks for the save and publishes only when it succeeds. A
 * refused save leaves the mutation applied and pending, so later calls only repeat the
 * confirmation.
 */
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

namespace Quillfen.Game.Chains.Purchases;

internal sealed partial class ChainPurchaseQuoteStore
{
    private const string RetirementNotProven = "chain.quote-retirement-not-proven";

    /// <summary>
    /// Frees the lot of a purchase that the journal proves never reached the store. The quote itself stays.
    /// </summary>
    internal bool TryRetireStartRejected(ChainProgressMutation? chain, PurchaseFulfillmentQuote? quote, out string? reason)
    {
        reason = RetirementNotProven;
        // A retirement that is already applied must not be applied again: the same envelope proof
        // retries its save, and a different proof is refused.
        if (_pendingRetirement is not null)
            return _retirementProof == quote?.EnvelopeProof && TryConfirmRetirement(out reason);
        if (!IsCurrent || chain is not { CanApply: true } || _pendingQuote is not null
            || !ReferenceEquals(chain.Progress, _root) || quote is null)
            return false;
        if (_journal is not IPurchaseStartRejectionJournal rejections
            || !rejections.TryReadStartRejected(quote.AttemptId, quote.ProductId, quote.Provider, out _)
            || !_journal.TryPrepareExternalCheckpoint(out _))
            return false;

        // Every check that can refuse comes before this point, so a refusal there leaves the
        // progress unchanged.
        chain.Apply();
        _pendingRetirement = chain;
        _retirementProof = quote.EnvelopeProof;
        return TryConfirmRetirement(out reason);
    }

    private bool TryConfirmRetirement(out string? reason)
    {
        reason = "chain.quote-retirement-not-current";
        if (!IsCurrent || _pendingRetirement is not { IsCurrentApplied: true } retirement)
            return false;
        if (!_journal.TryConfirmCheckpoint(() => IsCurrent && retirement.IsCurrentApplied, out reason))
            return false;

        _pendingRetirement = null;
        _retirementProof = null;
        retirement.Publish();
        reason = null;
        return true;
    }
}
