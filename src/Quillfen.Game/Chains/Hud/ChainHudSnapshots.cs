using System.Collections.Concurrent;

namespace Quillfen.Game.Chains.Hud;

/// <summary>What the purchase chain's button shows: whether it is there, its countdown and its ready dot.</summary>
internal sealed class PurchaseChainHudSnapshot(
    bool isVisible,
    bool canOpen,
    bool hasCountdown,
    long remainingMilliseconds,
    string? reason,
    bool isRewardReady,
    bool isRepeatScheduled)
{
    public bool IsVisible { get; } = isVisible;

    public bool CanOpen { get; } = canOpen;

    public bool HasCountdown { get; } = hasCountdown;

    public long RemainingMilliseconds { get; } = remainingMilliseconds;

    /// <summary>Why the button is hidden or cannot open; null when it is shown and opens.</summary>
    public string? Reason { get; } = reason;

    public bool IsRewardReady { get; } = isRewardReady;

    /// <summary>Every lot is claimed and the countdown runs to the next cycle.</summary>
    public bool IsRepeatScheduled { get; } = isRepeatScheduled;

    public bool IsTimerUrgent =>
        ChainHudCountdownFormatter.IsUrgent(HasCountdown, RemainingMilliseconds, IsRepeatScheduled);

    /// <summary>A hidden snapshot; one per reason is kept, so that an idle button's capture allocates nothing.</summary>
    public static PurchaseChainHudSnapshot Hidden(string reason) =>
        HiddenSnapshots.Purchase.GetOrAdd(reason, static why => new(false, false, false, 0, why, false, false));
}

/// <summary>What the rewarded chain's button shows, with how far along the chain the player is.</summary>
internal sealed class RewardedChainHudSnapshot(
    bool isVisible,
    bool canOpen,
    bool hasCountdown,
    long remainingMilliseconds,
    int claimedCount,
    int totalCount,
    string? reason,
    bool isRewardReady,
    bool isRepeatScheduled)
{
    public bool IsVisible { get; } = isVisible;

    public bool CanOpen { get; } = canOpen;

    public bool HasCountdown { get; } = hasCountdown;

    public long RemainingMilliseconds { get; } = remainingMilliseconds;

    /// <summary>Lots already claimed: the chain's cursor.</summary>
    public int ClaimedCount { get; } = claimedCount;

    public int TotalCount { get; } = totalCount;

    public string? Reason { get; } = reason;

    public bool IsRewardReady { get; } = isRewardReady;

    public bool IsRepeatScheduled { get; } = isRepeatScheduled;

    public bool IsTimerUrgent =>
        ChainHudCountdownFormatter.IsUrgent(HasCountdown, RemainingMilliseconds, IsRepeatScheduled);

    /// <inheritdoc cref="PurchaseChainHudSnapshot.Hidden"/>
    public static RewardedChainHudSnapshot Hidden(string reason) =>
        HiddenSnapshots.Rewarded.GetOrAdd(reason, static why => new(false, false, false, 0, 0, 0, why, false, false));
}

/// <summary>
/// The hidden snapshots by reason. They never change and the reasons are a short fixed list, so sharing them between
/// games in one process is as safe as sharing the reason texts themselves.
/// </summary>
internal static class HiddenSnapshots
{
    public static readonly ConcurrentDictionary<string, PurchaseChainHudSnapshot> Purchase = new(StringComparer.Ordinal);

    public static readonly ConcurrentDictionary<string, RewardedChainHudSnapshot> Rewarded = new(StringComparer.Ordinal);
}
