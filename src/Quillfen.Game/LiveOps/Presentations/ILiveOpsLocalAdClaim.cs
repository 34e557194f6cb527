using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.LiveOps.Presentations;

/// <summary>
/// The reward side of a local ad session, supplied by the producer of the reward: a claim prepared for the ad, made
/// active when the ad launches, authorised by the journal once the ad paid out, and committed exactly once.
/// </summary>
internal interface ILiveOpsLocalAdClaim
{
    RewardClaimIdentity Identity { get; }

    bool CanAccept { get; }

    bool CanRetire { get; }

    bool TryAccept(out string? reason);

    bool TryRetire(RewardClaimRetirementReason retirementReason, out string? reason);

    bool TryAuthorize(RewardClaimLocalAuthorization authorization, out string? reason);

    bool TryCommit(out string? reason);
}
