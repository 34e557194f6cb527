using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Service;

// The command slots that go through a live-ops admission or the quoted purchase adapter. The composition that drives
// the legacy chains binds neither, and there these answer as they do when nothing is bound.
internal sealed partial class ChainFeatureService : IChainCommandService
{
    private const string LiveOpsNotBound = "chain.liveops-not-bound";
    private const string QuotedUnsupported = "purchase.quoted-unsupported";

    bool IChainCommandService.TryClaimFree(ChainActionRequest? request, out string? reason) =>
        ((IChainFreeClaimDiagnostics)this).TryClaimFree(request, out reason, out _);

    /// <summary>A free claim goes ahead only under a live-ops delivery that the admission finds open for it.</summary>
    bool IChainFreeClaimDiagnostics.TryClaimFree(
        ChainActionRequest? request,
        out string? reason,
        out ChainFreeClaimDisposition disposition)
    {
        reason = LiveOpsNotBound;
        disposition = ChainFreeClaimDisposition.Rejected;
        if (_admission is { } admission && admission.TryGetFree(request, out reason))
            return TryClaimFree(request, out reason, out disposition);

        reason ??= LiveOpsNotBound;
        disposition = ObserveRetainedClaim(request);
        return false;
    }

    public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
    {
        reason = LiveOpsNotBound;
        if (_admission is not { } admission
            || !admission.TryGetRewarded(request, out var binding, out var intent, out reason))
        {
            reason ??= LiveOpsNotBound;
            return false;
        }

        return TryStartRewarded(request, binding, intent, out _, out reason);
    }

    public void ConfigurePurchases(ChainPurchaseAdapter? adapter)
    {
        _purchaseAdapter = adapter;
        adapter?.SetDeliveryEnabled(_isDeliveryEnabled);
    }

    // A purchase is prepared only for an intent that the live-ops admission hands out.
    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        reason = QuotedUnsupported;
        if (_purchaseAdapter is not { } adapter)
            return false;

        reason = LiveOpsNotBound;
        if (_admission is not { } admission || !admission.TryGetPurchase(request, out var intent, out reason))
        {
            reason ??= LiveOpsNotBound;
            return false;
        }

        return adapter.TryPrepare(request, intent, out quote, out reason);
    }

    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = QuotedUnsupported;
        return _purchaseAdapter is { } adapter
            && adapter.TryBuy(quoteId, observerId, () => IsQuoteStillAdmitted(quoteId), out attempt, out reason);
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = QuotedUnsupported;
        return _purchaseAdapter is { } adapter && adapter.TryRejectUnstartedPurchase(quoteId, out reason);
    }

    public void DetachObserver(Guid observerId) => _purchaseAdapter?.DetachObserver(observerId);

    /// <summary>
    /// How a free claim that was not admitted stands: held by a pending checkpoint, unknown, or refused.
    /// </summary>
    private ChainFreeClaimDisposition ObserveRetainedClaim(ChainActionRequest? request)
    {
        if (request is null)
            return ChainFreeClaimDisposition.Rejected;
        if (_claims.TryGetValue(request.CommandId ?? "", out var cached)
            && (cached.Identity.Source != LiveOps.RewardClaims.RewardClaimSource.Regular || !cached.Matches(request)))
            return ChainFreeClaimDisposition.Rejected;
        if (!_store.IsCurrent || !IsScopeCurrent(_store.ProfileEpoch))
            return ChainFreeClaimDisposition.Unknown;

        var (chain, occurrence, lot, generation, command) =
            (request.ChainId, request.OccurrenceId, request.LotId, request.ExpectedGeneration, request.CommandId);
        return _store.HasRetainedFreeClaim(chain, occurrence, lot, generation, command)
            || _store.TryGetRetainedFreePreparation(chain, occurrence, lot, generation, command, out _)
            ? ChainFreeClaimDisposition.Retained
            : ChainFreeClaimDisposition.Rejected;
    }
}
