using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>Turns a reward claim into a grant exactly once, across crashes and restarts.</summary>
internal interface IRewardClaimCommitScope
{
    bool IsCurrent(PlayerProgress? root, string? profileEpoch);

    /// <summary>True when the grant is committed and confirmed, now or earlier.</summary>
    bool TryCommit(RewardClaimIdentity? identity, IRewardClaimMutation? mutation, out string? reason);

    /// <summary>True when the claim's state is known; <paramref name="found"/> then says if it was granted.</summary>
    bool TryReplay(RewardClaimIdentity? identity, out bool found, out string? reason);
}
