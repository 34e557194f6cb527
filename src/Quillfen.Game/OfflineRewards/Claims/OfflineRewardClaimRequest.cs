using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>A claim that live-ops has prepared, tied to the very progress and day that it was prepared on.</summary>
internal sealed class OfflineRewardClaimRequest(
    RewardClaimIdentity identity,
    OfflineRewardClaimContext context,
    PlayerProgress progress,
    RewardButtonData button,
    int fighterId,
    ulong fighterPrice)
{
    public RewardClaimIdentity Identity => identity;

    public OfflineRewardClaimContext Context => context;

    public PlayerProgress Progress => progress;

    public RewardButtonData Button => button;

    /// <summary>The fighter to grant, already the better one for a double; 0 for any other reward.</summary>
    public int FighterId => fighterId;

    /// <summary>What is paid instead of the fighter when the grid is full.</summary>
    public ulong FighterPrice => fighterPrice;
}
