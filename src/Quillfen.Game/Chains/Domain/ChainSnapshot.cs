namespace Quillfen.Game.Chains.Domain;

/// <summary>What the chain windows, HUD elements, services and analytics read of one chain.</summary>
internal sealed class ChainSnapshot(
    int claimedCount,
    int totalCount,
    IEnumerable<ChainLotSD> upcoming,
    IEnumerable<ChainRewardAmount> remainingRewards,
    ChainLotSD? finalLot,
    ChainPendingOperation? pending,
    bool isAdmissionClosed,
    string unavailableReason,
    ChainStateSnapshot? state = null,
    ChainActionAvailability? availability = null,
    long rewardedCooldownRemainingTicks = 0,
    long configuredNextCycleUtcTicks = 0)
{
    /// <summary>Null when the snapshot comes from the projection alone; the services fill it.</summary>
    public ChainActionAvailability? Availability { get; } = availability;

    public long RewardedCooldownRemainingTicks { get; } = rewardedCooldownRemainingTicks;
    public long ConfiguredNextCycleUtcTicks { get; } = configuredNextCycleUtcTicks;

    /// <summary>Null when the stored state is not current for the definition.</summary>
    public ChainStateSnapshot? State { get; } = state;

    public int ClaimedCount { get; } = claimedCount;
    public int TotalCount { get; } = totalCount;

    /// <summary>The next lots from the cursor on, at most five.</summary>
    public IReadOnlyList<ChainLotSD> Upcoming { get; } =
        ChainLists.Copy(upcoming ?? throw new ArgumentNullException(nameof(upcoming)));

    public IReadOnlyList<ChainRewardAmount> RemainingRewards { get; } =
        ChainLists.Copy(remainingRewards ?? throw new ArgumentNullException(nameof(remainingRewards)));

    public ChainLotSD? FinalLot { get; } = finalLot;
    public ChainPendingOperation? Pending { get; } = pending;
    public bool IsAdmissionClosed { get; } = isAdmissionClosed;

    /// <summary>The empty text when a new operation can be prepared; else why not.</summary>
    public string UnavailableReason { get; } = unavailableReason;

    /// <summary>The same read with the services' availability, cooldown and next cycle filled in.</summary>
    public ChainSnapshot With(
        ChainActionAvailability? availability,
        long rewardedCooldownRemainingTicks,
        long configuredNextCycleUtcTicks,
        string? unavailableReason = null) =>
        new(
            ClaimedCount,
            TotalCount,
            Upcoming,
            RemainingRewards,
            FinalLot,
            Pending,
            IsAdmissionClosed,
            unavailableReason ?? UnavailableReason,
            State,
            availability,
            rewardedCooldownRemainingTicks,
            configuredNextCycleUtcTicks);
}
