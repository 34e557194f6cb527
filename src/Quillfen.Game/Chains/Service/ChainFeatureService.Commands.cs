using Quillfen.Game.Chains.Commands;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Chains.Service;

// The command slots that go through a live-ops admission or the quoted purchase adapter. Neither belongs to the
// composition that drives the legacy chains, so these answer as they do when nothing is bound.
internal sealed partial class ChainFeatureService : IChainCommandService
{
    private const string LiveOpsNotBound = "chain.liveops-not-bound";
    private const string QuotedUnsupported = "purchase.quoted-unsupported";

    bool IChainCommandService.TryClaimFree(ChainActionRequest? request, out string? reason) =>
        ((IChainFreeClaimDiagnostics)this).TryClaimFree(request, out reason, out _);

    bool IChainFreeClaimDiagnostics.TryClaimFree(
        ChainActionRequest? request,
        out string? reason,
        out ChainFreeClaimDisposition disposition)
    {
        reason = LiveOpsNotBound;
        disposition = ObserveRetainedClaim(request);
        return false;
    }

    public bool TryStartRewarded(ChainActionRequest? request, out string? reason)
    {
        reason = LiveOpsNotBound;
        return false;
    }

    public void ConfigurePurchases(ChainPurchaseAdapter? adapter)
    {
        _purchaseAdapter = adapter;
        adapter?.SetDeliveryEnabled(_isDeliveryEnabled);
    }

    // A purchase is prepared only for an intent that a live-ops admission hands out, and none is bound here.
    public bool TryPreparePurchase(ChainPurchaseRequest? request, out ChainPurchaseQuote? quote, out string? reason)
    {
        quote = null;
        reason = _purchaseAdapter is null ? QuotedUnsupported : LiveOpsNotBound;
        return false;
    }

    public bool TryBuy(string? quoteId, Guid observerId, out PurchaseAttemptSnapshot? attempt, out string? reason)
    {
        attempt = null;
        reason = QuotedUnsupported;
        return _purchaseAdapter is { } adapter
            && adapter.TryBuy(quoteId, observerId, NoLiveOpsAdmission, out attempt, out reason);
    }

    public bool TryRejectUnstartedPurchase(string? quoteId, out string? reason)
    {
        reason = QuotedUnsupported;
        return _purchaseAdapter is { } adapter && adapter.TryRejectUnstartedPurchase(quoteId, out reason);
    }

    public void DetachObserver(Guid observerId) => _purchaseAdapter?.DetachObserver(observerId);

    // The last check before the store's dialog asks the live-ops admission that handed out the quote's intent whether
    // it still hands out the same one. None is bound to this composition, so no quote passes it.
    private static bool NoLiveOpsAdmission() => false;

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
