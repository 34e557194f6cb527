using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Purchase;

internal sealed partial class LegacyPurchaseChainService
{
    private const string ContractNotReady = "purchase.contract-not-ready";

    public bool TryClaimFree(ChainActionRequest? request, out string? reason) => TryClaimFree(request, out reason, out _);

    public bool TryClaimFree(ChainActionRequest? request, out string? reason, out ChainFreeClaimDisposition disposition)
    {
        reason = "chain.purchase-unavailable";
        disposition = ChainFreeClaimDisposition.Rejected;
        if (!IsCurrent || request?.ChainId != PurchaseChainId)
        {
            if (request?.ChainId == PurchaseChainId && IsInitialized)
                disposition = ChainFreeClaimDisposition.Unknown;
            return false;
        }

        var isRetried = _runtime.Store.TryReadClaim(PurchaseChainId, request.CommandId, out _, out _);
        if (isRetried || (IsConfigCurrent() && _runtime.CanStartMutation))
            return _commands!.TryClaimFree(request, out reason, out disposition);

        var isRetained = _runtime.Store.TryGetRetainedFreePreparation(
            request.ChainId, request.OccurrenceId, request.LotId, request.ExpectedGeneration, request.CommandId, out _);
        disposition = !IsCurrent ? ChainFreeClaimDisposition.Unknown
            : isRetained ? ChainFreeClaimDisposition.Retained
            : ChainFreeClaimDisposition.Rejected;
        return false;
    }

    public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
    {
        reason = "chain.not-rewarded-lot";
        return false;
    }

    // Paid lots sell through the chain purchase adapter, which is not bound here: every purchase is refused as not
    // ready, and a paid lot without a published product says so first.
    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        reason = ContractNotReady;
        return false;
    }

    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = ContractNotReady;
        return false;
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = ContractNotReady;
        return false;
    }

    public void DetachObserver(Guid observerId)
    {
    }

    public bool CanAdvancePurchaseCycle(string? chainId, string? profileEpoch, string? rootOccurrenceId, out string? reason)
    {
        reason = "chain.purchase-repeat-unavailable";
        if (!IsCurrent || chainId != PurchaseChainId || profileEpoch != _runtime.Profile.ProfileEpoch || !_runtime.CanStartMutation)
            return false;
        if (!_runtime.Store.TryRead(chainId, out var definition, out var state, out _))
            return false;

        var root = state.Cycle?.RootOccurrenceId ?? state.OccurrenceId;
        if (root != rootOccurrenceId || !IsConfigCurrent() || !_runtime.Store.TryReadConfigCandidate(chainId, out var candidate))
            return false;
        if ((candidate?.Definition ?? definition).ContentProof != _publishedDefinition!.ContentProof)
            return false;

        reason = null;
        return true;
    }

    /// <summary>
    /// Stages the published definition as the next cycle's; the running occurrence never changes here.
    /// </summary>
    private bool TryStageLatestConfig(out string? reason)
    {
        reason = "chain.purchase-config-unavailable";
        if (!IsCurrent || !TryReadPublishedConfig(out _, out _))
            return false;

        _runtime.Store.TryConfirmCheckpoint(out _);
        if (!_runtime.TryInitializeJournal(out reason))
            return false;

        reason = "chain.checkpoint-pending";
        if (!_runtime.CanStartMutation || !_runtime.Store.TryRead(PurchaseChainId, out var definition, out _, out _)
            || !_runtime.Store.TryReadConfigCandidate(PurchaseChainId, out var candidate))
            return false;

        var published = _publishedDefinition!;
        if ((candidate?.Definition ?? definition).ContentProof == published.ContentProof)
        {
            reason = null;
            return true;
        }

        return _runtime.Store.TryStageConfigCandidate(new ChainConfigCandidateSD(published.ContentProof, published), out reason);
    }
}
