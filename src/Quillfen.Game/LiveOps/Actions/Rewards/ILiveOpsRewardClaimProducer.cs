using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>A producer of reward claims besides the two built-in ones, such as a chain's, as the reward recovery asks it.</summary>
internal interface ILiveOpsRewardClaimProducer
{
    /// <summary>Begins with "reward/".</summary>
    string ProducerId { get; }

    ILiveOpsLocalAdClaim? RestoreClaim(RewardClaimIdentity identity);

    bool TryRetireRecoveredPreGrant(RewardClaimIdentity identity, [NotNullWhen(false)] out string? reason);
}
