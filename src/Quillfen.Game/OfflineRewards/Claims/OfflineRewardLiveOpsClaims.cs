namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>The claims that live-ops commits in its own checkpoints. There are none while nothing is bound.</summary>
internal abstract class OfflineRewardLiveOpsClaims
{
    /// <summary>The current claim.</summary>
    public abstract OfflineRewardClaimSession? RewardSession { get; }

    /// <summary>A claim that is prepared for an ad, and not yet accepted.</summary>
    public abstract OfflineRewardClaimSession? StagedLocalRewardSession { get; }

    public abstract bool TryCommitRewardClaim(OfflineRewardClaimSession session, out string? reason);
}
