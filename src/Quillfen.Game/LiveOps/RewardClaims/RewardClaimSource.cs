namespace Quillfen.Game.LiveOps.RewardClaims;

/// <summary>How a reward was earned. The numbers are stored in receipts.</summary>
internal enum RewardClaimSource
{
    Regular = 0,
    AdConfirmed = 1,
    SkipIts = 2,

    /// <summary>After an ad that ran as a journalled local operation.</summary>
    AdLocalSession = 3,
}
