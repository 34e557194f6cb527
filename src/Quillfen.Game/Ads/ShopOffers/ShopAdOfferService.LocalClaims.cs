/*
 * Carries a claim that is paid by a local ad through its stages. TryPrepareRewardClaim puts the
 * session in _stagedLocalClaim, TryAcceptLocalRewardClaim moves it to _activeClaim, and
 * TryAuthorizeLocalRewardClaim has to authorise it there before TryCommitRewardClaim will grant
 * it. Retiring a claim empties its slot. TryRestoreLocalRewardClaim skips the staged step and
 * rebuilds a session straight into _activeClaim from an identity. Both slots and _directClaims are
 * shared with the other routes, so preparing, accepting and restoring check them first.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases;
using static Quillfen.Game.Ads.ShopOffers.Claims.ShopAdOfferClaimPayloadHelper;

namespace Quillfen.Game.Ads.ShopOffers;

// A claim paid by a journalled local ad is staged, accepted when its ad launches, and authorised when the ad pays.
internal sealed partial class ShopAdOfferService
{
    private ShopAdOfferClaimSession? _stagedLocalClaim;

    /// <summary>
    /// A local claim may be staged behind an active one that can still be retired. The
    /// null-forgiving mark holds because a null _activeClaim already counts as a free slot.
    /// </summary>
    private bool CanStageLocalClaim => _directClaims.Count == 0 && (IsActiveSlotFree || _activeClaim!.CanRetire);

    private bool IsActiveSlotFree => _activeClaim is null or { IsCommitted: true } or { IsRetired: true };

    public bool CanAcceptLocalRewardClaim(ShopAdOfferClaimRequest? request) =>
        _stagedLocalClaim is { IsRetired: false, IsLocalAdAccepted: false, IsOwnerCurrent: true } staged
        && staged.Request == request
        && CanStageLocalClaim;

    public bool TryAcceptLocalRewardClaim(ShopAdOfferClaimRequest? request, out string? reason)
    {
        reason = "shop_local_claim_not_accepted";
        // CanAcceptLocalRewardClaim is the looser test: while a retirable claim is still active it
        // can say true and this method still returns false. Taking the slot then would drop that
        // claim without retiring it.
        if (!CanAcceptLocalRewardClaim(request) || !IsActiveSlotFree)
            return false;

        Activate(_stagedLocalClaim!);
        _stagedLocalClaim = null;
        reason = null;
        return true;
    }

    public bool CanRetireLocalRewardClaim(ShopAdOfferClaimRequest? request) =>
        FindClaim(request) is { CanRetire: true };

    public bool TryRetireLocalRewardClaim(
        ShopAdOfferClaimRequest? request, RewardClaimRetirementReason retirementReason, out string? reason)
    {
        reason = "shop_local_claim_cannot_retire";
        if (!Enum.IsDefined(retirementReason) || FindClaim(request) is not { CanRetire: true } claim)
            return false;
        // Invalidation of the owner is accepted as a reason only once the session itself no longer
        // sees its owner as current.
        if (retirementReason == RewardClaimRetirementReason.OwnerInvalidated && claim.IsOwnerCurrent)
            return false;

        // A committed claim leaves its slot without being marked retired. FindClaim looks in just
        // two slots, so a claim that is not the active one must be the staged one.
        claim.IsRetired = !claim.IsCommitted;
        if (_activeClaim == claim)
            _activeClaim = null;
        else
            _stagedLocalClaim = null;
        reason = null;
        return true;
    }

    public bool TryAuthorizeLocalRewardClaim(
        ShopAdOfferClaimRequest? request, RewardClaimLocalAuthorization? authorization, out string? reason)
    {
        var isAuthorized = _activeClaim is { } claim && claim.Request == request && claim.TryAuthorize(authorization);
        reason = isAuthorized ? null : "shop_local_authorization_mismatch";
        return isAuthorized;
    }

    /// <summary>Takes up a claim that the end of the process cut off, if the offer still stands as it did.</summary>
    public bool TryRestoreLocalRewardClaim(
        RewardClaimIdentity? identity, [NotNullWhen(true)] out ShopAdOfferClaimRequest? request, out string? reason)
    {
        request = null;
        reason = "shop_local_restore_mismatch";
        if (!CanRestore(identity))
            return false;

        try
        {
            // The receipt is dropped; the call matters only because an identity that makes it
            // throw ends in the catch below.
            _ = identity.ToReceipt();
            // Rebuild is lazy, so ToList keeps its exceptions inside this try. Exactly one offer
            // must match the identity's cycle and give a valid request; none or two are refused.
            if (Rebuild(identity).ToList() is not [var restored])
                return false;

            Activate(CreateSession(restored));
            (request, reason) = (restored, null);
            return true;
        }
        catch (Exception)
        {
            PurchaseCallbackHelper.Report(reason = "shop_local_restore_invalid");
            return false;
        }
    }

    private bool CanRestore([NotNullWhen(true)] RewardClaimIdentity? identity) =>
        identity is { Source: RewardClaimSource.AdLocalSession, ProducerId: ProducerId }
        && !IsAnyClaimInProgress
        && IsScopeCurrent(identity.ProfileEpoch)
        && _progress.Progress is { Wallet: not null, OtherData: not null, ShopAdOffers: not null } player
        && player.RewardClaimCycles is { Version: CyclesVersion };

    private IEnumerable<ShopAdOfferClaimRequest> Rebuild(RewardClaimIdentity identity) =>
        from type in ShopAdCooldowns.Offers
        where GetCycle(_progress.Progress.RewardClaimCycles, type) == identity.CycleId
        let deadline = GetDeadline(_progress.Progress.ShopAdOffers, type)
        let request = ShopAdOfferClaimRequest.For(identity, config.For(type), _cooldowns.LengthOf(type), deadline)
        where IsValid(request)
        select request;

    /// <summary>
    /// An operation id that the active or the staged claim already carries is refused, so one ad
    /// cannot back two held claims.
    /// </summary>
    private bool IsFreshOperationId(string? operationId, RewardClaimSource source) =>
        FitsSource(operationId, source)
        && (operationId is null
            || (_activeClaim?.Request.Identity.LocalAdOperationId != operationId
                && _stagedLocalClaim?.Request.Identity.LocalAdOperationId != operationId));

    private void Activate(ShopAdOfferClaimSession claim)
    {
        claim.IsLocalAdAccepted = true;
        _activeClaim = claim;
    }
}
