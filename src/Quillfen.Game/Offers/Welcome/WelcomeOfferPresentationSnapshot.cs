using System.Collections.Frozen;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>What the welcome countdown shows now, and whether the player may open the offer by hand.</summary>
internal sealed class WelcomeOfferPresentationSnapshot(
    bool isHudVisible, bool canOpenStart, bool hasCountdown, long remainingMilliseconds, string reason, bool hasExpired)
{
    /// <summary>The last ten minutes are urgent.</summary>
    public const long UrgencyThresholdMilliseconds = 600_000;

    // The HUD asks once a second; the fixed answers are made once, so that a board left alone allocates nothing.
    private static readonly FrozenDictionary<(string Reason, bool HasExpired), WelcomeOfferPresentationSnapshot> Fixed =
        (from reason in (string[])
            [
                "welcome_route_pending", "welcome_release_unavailable", "welcome_clock_unknown",
                "legacy_release_route_disabled", "legacy_owner_expired",
            ]
         from hasExpired in (bool[])[false, true]
         select new WelcomeOfferPresentationSnapshot(false, false, false, 0, reason, hasExpired))
        .ToFrozenDictionary(snapshot => (snapshot.Reason, snapshot.HasExpired));

    public bool IsHudVisible { get; } = isHudVisible;
    public bool CanOpenStart { get; } = canOpenStart;
    public bool HasCountdown { get; } = hasCountdown;
    public long RemainingMilliseconds { get; } = remainingMilliseconds;
    public string Reason { get; } = reason;
    public bool HasExpired { get; } = hasExpired;

    public bool IsTimerUrgent => HasCountdown && RemainingMilliseconds is > 0 and <= UrgencyThresholdMilliseconds;

    /// <summary>A snapshot without a countdown, which shows nothing and opens nothing.</summary>
    public static WelcomeOfferPresentationSnapshot Hidden(string reason, bool hasExpired = false) =>
        Fixed.GetValueOrDefault((reason, hasExpired)) ?? new(false, false, false, 0, reason, hasExpired);
}
