/*
 * Lets a local ad session drive a shop ad offer's claim by handing the same request to the shop
 * service on each call. It holds no state, so acceptance, retirement, authorisation and commit are
 * all decided by the service when asked.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Ads.ShopOffers.Claims;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>The shop ad offer's claim as a local ad session sees it: each member is the shop service's own.</summary>
internal sealed class LiveOpsShopAdClaim(ShopAdOfferService owner, ShopAdOfferClaimRequest request) : ILiveOpsLocalAdClaim
{
    /// <summary>
    /// Comes straight from the request, without asking the service, unlike the other members.
    /// </summary>
    public RewardClaimIdentity Identity => request.Identity;

    public bool CanAccept => owner.CanAcceptLocalRewardClaim(request);

    public bool CanRetire => owner.CanRetireLocalRewardClaim(request);

    public bool TryAccept(out string? reason) => owner.TryAcceptLocalRewardClaim(request, out reason);

    public bool TryRetire(RewardClaimRetirementReason retirementReason, out string? reason) =>
        owner.TryRetireLocalRewardClaim(request, retirementReason, out reason);

    public bool TryAuthorize(RewardClaimLocalAuthorization authorization, out string? reason) =>
        owner.TryAuthorizeLocalRewardClaim(request, authorization, out reason);

    public bool TryCommit(out string? reason) => owner.TryCommitRewardClaim(request, out reason);
}
