namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>One claim as the double popup drives it.</summary>
internal interface IOfflineRewardClaimCommands
{
    event Action? Changed;

    event Action<OfflineRewardClaimResult>? Committed;

    /// <summary>The claim is over, and no ad of it is on the screen. Raised once, with whether it granted.</summary>
    event Action<bool>? Finished;

    /// <summary>The double may be asked for now.</summary>
    bool CanShowAds { get; }

    /// <summary>The double will cost a skip-it instead of an ad.</summary>
    bool HasSkipIts { get; }

    bool IsBusy { get; }

    bool IsCompleted { get; }

    void ClaimRegular();

    void ClaimRewarded();
}
