/*
 * Adapts one offline claim session to the interface a local ad session drives, by passing that
 * session to the offline service on each call. It keeps no state of its own, so answers follow the
 * service and the session at the moment of the call.
 */
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>The daily reward's claim as a local ad session sees it: each member is the offline service's own.</summary>
internal sealed class LiveOpsOfflineAdClaim(OfflineRewardService owner, OfflineRewardClaimSession session)
    : ILiveOpsLocalAdClaim
{
    /// <summary>
    /// The null check is suppressed, so the session must already hold its request.
    /// </summary>
    public RewardClaimIdentity Identity => session.Request!.Identity;

    public bool CanAccept => owner.CanAcceptLocalRewardClaim(session);

    public bool CanRetire => owner.CanRetireLocalRewardClaim(session);

    public bool TryAccept(out string? reason) => owner.TryAcceptLocalRewardClaim(session, out reason);

    public bool TryRetire(RewardClaimRetirementReason retirementReason, out string? reason) =>
        owner.TryRetireLocalRewardClaim(session, retirementReason, out reason);

    public bool TryAuthorize(RewardClaimLocalAuthorization authorization, out string? reason) =>
        owner.TryAuthorizeLocalRewardClaim(session, authorization, out reason);

    public bool TryCommit(out string? reason) => owner.TryCommitRewardClaim(session, out reason);
}
