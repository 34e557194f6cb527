namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>Why a claim that waits for a local ad is given up.</summary>
internal enum RewardClaimRetirementReason
{
    RewardedReceiverReplaced = 0,
    OwnerInvalidated = 1,
    LifecycleEnded = 2,
}
