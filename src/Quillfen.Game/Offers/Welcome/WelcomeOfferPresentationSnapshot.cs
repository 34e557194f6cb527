namespace Quillfen.Game.Offers.Welcome;

/// <summary>What the welcome countdown shows now, and whether the player may open the offer by hand.</summary>
internal sealed class WelcomeOfferPresentationSnapshot(
    bool isHudVisible, bool canOpenStart, bool hasCountdown, long remainingMilliseconds, string reason, bool hasExpired)
{
    /// <summary>The last ten minutes are urgent.</summary>
    public const long UrgencyThresholdMilliseconds = 600_000;

    public bool IsHudVisible { get; } = isHudVisible;
    public bool CanOpenStart { get; } = canOpenStart;
    public bool HasCountdown { get; } = hasCountdown;
    public long RemainingMilliseconds { get; } = remainingMilliseconds;
    public string Reason { get; } = reason;
    public bool HasExpired { get; } = hasExpired;

    public bool IsTimerUrgent => HasCountdown && RemainingMilliseconds is > 0 and <= UrgencyThresholdMilliseconds;

    public static WelcomeOfferPresentationSnapshot Hidden(string reason) => new(false, false, false, 0, reason, false);
}
