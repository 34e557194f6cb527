/*
 * Carries out commands on the purchase chain and prepares its next cycle. Free claims go to the
 * command service that Start builds, while paid lots go through the purchase adapter:
 * TryPreparePurchase makes a quote, and TryBuy starts it or lets it go. TryStageLatestConfig
 * stores the published definition as a candidate, and CanAdvancePurchaseCycle allows a repeat only
 * once the stored content matches what is published. Ownership, configuration and the runtime's
 * readiness for a change are checked anew for each command, since they can change between calls.
 */
using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Purchases;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Legacy.Purchase;

internal sealed partial class LegacyPurchaseChainService
{
    private const string ContractNotReady = "purchase.contract-not-ready";

    public bool TryClaimFree(ChainActionRequest? request, out string? reason) =>
        TryClaimFree(request, out reason, out _);

    public bool TryClaimFree(ChainActionRequest? request, out string? reason, out ChainFreeClaimDisposition disposition)
    {
        reason = "chain.purchase-unavailable";
        disposition = ChainFreeClaimDisposition.Rejected;
        if (!IsCurrent || request?.ChainId != PurchaseChainId)
        {
            // A request for this chain gets here only when the service is not current. Once
            // initialized, it answers Unknown instead of Rejected, because the claim's outcome
            // cannot be told from here.
            if (request?.ChainId == PurchaseChainId && IsInitialized)
                disposition = ChainFreeClaimDisposition.Unknown;
            return false;
        }

        // A command id already in the store goes through even when the configuration has moved on
        // or no change may start; only a new claim needs both.
        var isRetried = _runtime.Store.TryReadClaim(PurchaseChainId, request.CommandId, out _, out _);
        if (isRetried || (IsConfigCurrent() && _runtime.CanStartMutation))
            return _commands!.TryClaimFree(request, out reason, out disposition);

        var isRetained = _runtime.Store.TryGetRetainedFreePreparation(
            request.ChainId, request.OccurrenceId, request.LotId, request.ExpectedGeneration, request.CommandId, out _);
        // Ownership is read again after the store calls, and its loss outranks a retained
        // preparation. Retained requires the same occurrence, lot, generation and command.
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

    public void ConfigurePurchases(ChainPurchaseAdapter? adapter)
    {
        // Null is allowed and makes quoting and buying refuse with ContractNotReady. The change is
        // published so that listeners read the new availability.
        _purchases = adapter;
        if (IsCurrent)
            PublishChange();
    }

    /// <summary>Quotes the paid lot at the cursor, or gives back the quote this command already retained.</summary>
    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        reason = ContractNotReady;
        if (_purchases is null || !IsCurrent || request?.Action is null || !IsConfigCurrent()
            || request.Kind != ChainPurchaseKind.CurrentLot)
            return false;
        if (!_runtime.Store.TryRead(PurchaseChainId, out var definition, out var state, out reason))
            return false;

        // The intent records the chain as just read; MayStartPurchase later compares it with a
        // fresh read, so a quote made before the chain moved on is not bought.
        var intent = LegacyChainPurchaseIntentHelper.Create(definition, state);
        return _purchases.TryPrepare(request, intent, out quote, out reason);
    }

    /// <summary>Starts the store purchase of a retained quote; a quote that no longer fits is let go instead.</summary>
    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = ContractNotReady;
        if (!IsCurrent)
            return false;
        if (_purchases is null || !MayStartPurchase(quoteId))
        {
            // The rejection's own reason is dropped and the caller gets ContractNotReady. When
            // ownership is lost, the return above leaves the quote untouched.
            TryRejectUnstartedPurchase(quoteId, out _);
            return false;
        }

        // The check is also handed over as a delegate, which reads the store and configuration
        // again whenever the adapter invokes it.
        return _purchases.TryBuy(quoteId, observerId, () => MayStartPurchase(quoteId), out attempt, out reason);
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = ContractNotReady;
        // The stored request is checked first, so a quote for another chain or another kind of
        // purchase is never rejected from here.
        return _purchases is { } adapter
            && IsCurrent
            && adapter.TryReadRequest(quoteId, out var request, out _)
            && request is { Kind: ChainPurchaseKind.CurrentLot, Action.ChainId: PurchaseChainId }
            && adapter.TryRejectUnstartedPurchase(quoteId, out reason);
    }

    public void DetachObserver(Guid observerId)
    {
        // An observer may have come through TryBuy or through a pack purchase, so both are told,
        // whether or not the service is current.
        _purchases?.DetachObserver(observerId);
        _credits?.DetachObserver(observerId);
    }

    /// <summary>The quote was made for this very occurrence, cycle and content, and a change may start now.</summary>
    private bool MayStartPurchase(string? quoteId) =>
        IsCurrent
        && _runtime.CanStartMutation
        && IsConfigCurrent()
        && _purchases is { } adapter
        && adapter.TryReadRequest(quoteId, out var request, out var intent)
        && request is { Kind: ChainPurchaseKind.CurrentLot, Action.ChainId: PurchaseChainId }
        && _runtime.Store.TryRead(PurchaseChainId, out var definition, out var state, out _)
        && LegacyChainPurchaseIntentHelper.Matches(definition, state, intent);

    public bool CanAdvancePurchaseCycle(string? chainId, string? profileEpoch, string? rootOccurrenceId,
        out string? reason)
    {
        reason = "chain.purchase-repeat-unavailable";
        if (!IsCurrent || chainId != PurchaseChainId || profileEpoch != _runtime.Profile.ProfileEpoch
            || !_runtime.CanStartMutation)
            return false;
        if (!_runtime.Store.TryRead(chainId, out var definition, out var state, out _))
            return false;

        // The first occurrence has no cycle and is its own root. If A starts the chain and B
        // repeats it with root A, both answer to A.
        var root = state.Cycle?.RootOccurrenceId ?? state.OccurrenceId;
        if (root != rootOccurrenceId || !IsConfigCurrent()
            || !_runtime.Store.TryReadConfigCandidate(chainId, out var candidate))
            return false;
        // A staged candidate stands in front of the running definition. With P1 running and P2
        // published, the repeat is refused until P2 is staged.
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

        // The result is ignored because CanStartMutation below decides whether staging may go on.
        _runtime.Store.TryConfirmCheckpoint(out _);
        if (!_runtime.TryInitializeJournal(out reason))
            return false;

        reason = "chain.checkpoint-pending";
        if (!_runtime.CanStartMutation || !_runtime.Store.TryRead(PurchaseChainId, out var definition, out _, out _)
            || !_runtime.Store.TryReadConfigCandidate(PurchaseChainId, out var candidate))
            return false;

        var published = _publishedDefinition!;
        // Content already staged or running counts as success without a write, so repeated calls
        // do not stage it again.
        if ((candidate?.Definition ?? definition).ContentProof == published.ContentProof)
        {
            reason = null;
            return true;
        }

        return _runtime.Store.TryStageConfigCandidate(new ChainConfigCandidateSD(published.ContentProof, published),
            out reason);
    }
}
