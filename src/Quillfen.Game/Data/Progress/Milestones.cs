namespace Quillfen.Game.Data.Progress;

/// <summary>Tutorial milestones that come after the main tutorial.</summary>
internal sealed class TutorialData
{
    public bool BoostersCompleted;
    public bool IsLocationChestClaimed;
}

/// <summary>Counters of free fighters and location chests.</summary>
internal sealed class OtherData
{
    /// <summary>Fighters received as rewards since the soft balance last covered a normal purchase.</summary>
    public int RewardedFightersReceivedCount;

    public bool HasSoftBalanceRecoveredAfterRewards;
    public int LocationChestsClaimedCount;
}

/// <summary>Marks the one-off migrations that have run on this profile.</summary>
internal sealed class SyncData
{
    public bool IsLocationChestsSynced;
}
