using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>
/// The welcome countdown as the HUD button and the window write it, as a chain's button counts: minutes and seconds
/// below an hour, hours and minutes below a day, else days and hours; empty while nothing counts down.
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
