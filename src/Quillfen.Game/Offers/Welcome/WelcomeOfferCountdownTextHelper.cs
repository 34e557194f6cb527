using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>
/// The welcome countdown as the HUD button and the window write it; empty while nothing counts down. The offer lasts
/// an hour, so from an hour up it counts in hours, minutes and seconds ("1:00:00"): in hours and minutes alone, as a
/// chain's button counts, its first minute read "01:00", stood still as if it were a minute, and then fell to 59:59.
/// </summary>
internal static class WelcomeOfferCountdownTextHelper
{
    public static string Format(WelcomeOfferPresentationSnapshot? snapshot) =>
        TryReadSeconds(snapshot, out var seconds) ? FormatSeconds(seconds) : "";

    /// <summary>The same text, kept by <paramref name="kept"/> and written again only once what it shows changes.</summary>
    public static string Format(WelcomeOfferPresentationSnapshot? snapshot, WelcomeOfferCountdownText kept) =>
        TryReadSeconds(snapshot, out var seconds) ? kept.Of(seconds) : "";

    public static string FormatSeconds(long seconds)
    {
        if (seconds is >= ChainHudCountdownFormatter.SecondsPerHour and < ChainHudCountdownFormatter.SecondsPerDay)
        {
            var (hours, minutes, rest) = (seconds / 3600, seconds / 60 % 60, seconds % 60);
            return string.Create(CultureInfo.InvariantCulture, stackalloc char[32], $"{hours}:{minutes:00}:{rest:00}");
        }

        var localizer = Localizer.Current;
        return ChainHudCountdownFormatter.FormatSeconds(
            true,
            seconds,
            localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d"),
            localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h"));
    }

    // A countdown never shows zero while time is left: 0.4 s left still reads as one second.
    private static bool TryReadSeconds(WelcomeOfferPresentationSnapshot? snapshot, out long seconds)
    {
        seconds = snapshot is { HasCountdown: true, RemainingMilliseconds: > 0 and var milliseconds }
            ? milliseconds / 1000 + (milliseconds % 1000 > 0 ? 1 : 0)
            : 0;
        return seconds > 0;
    }
}
