namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// What the purchase chain's button shows: whether it is there, its countdown and its ready dot. A value, so that the
/// capture made every second of an idle board costs nothing.
/// </summary>
internal readonly struct PurchaseChainHudSnapshot(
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

    /// <summary>A hidden snapshot: every flag off, nothing remaining, and the reason.</summary>
    public static PurchaseChainHudSnapshot Hidden(string reason) => new(false, false, false, 0, reason, false, false);
}

/// <summary>What the rewarded chain's button shows, with how far along the chain the player is.</summary>
internal readonly struct RewardedChainHudSnapshot(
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
    public static RewardedChainHudSnapshot Hidden(string reason) => new(false, false, false, 0, 0, 0, reason, false, false);
}
