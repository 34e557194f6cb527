using Quillfen.Game.Data.Progress.Rewards;

namespace Quillfen.Game.OfflineRewards.Claims;

/// <summary>
/// What a claim granted, already doubled, or why it granted nothing. A fighter that found no free cell is paid as soft
/// money.
/// </summary>
internal readonly record struct OfflineRewardClaimResult(
    bool IsSuccess,
    OfflineRewardClaimMode Mode,
    OfflineRewardType RewardType,
    int GrantedValue = 0,
    int GrantedFighterId = 0,
    ulong SoftFallbackAmount = 0,
    bool WasConvertedToSoft = false,
    OfflineRewardClaimFailureReason FailureReason = OfflineRewardClaimFailureReason.None)
{
    public bool IsRetryableFailure => !IsSuccess && FailureReason == OfflineRewardClaimFailureReason.NoNetworkTime;

    public static OfflineRewardClaimResult Failure(
        OfflineRewardClaimContext context, OfflineRewardClaimMode mode, OfflineRewardClaimFailureReason reason) =>
        new(IsSuccess: false, mode, context.RewardType, FailureReason: reason);

    public ulong AmountOf(OfflineRewardType type) => RewardType == type ? (ulong)GrantedValue : 0;
}

/// <summary>Whether a reward is taken once or doubled.</summary>
internal enum OfflineRewardClaimMode
{
    Regular,
    RewardedX2,
}

/// <summary>Why a claim granted nothing.</summary>
internal enum OfflineRewardClaimFailureReason
{
    None,
    NoNetworkTime,
    InvalidContext,
    StaleContext,
    AlreadyCollected,
    NotInteractable,
    InvalidRewardData,
    CannotMarkCollected,
}
