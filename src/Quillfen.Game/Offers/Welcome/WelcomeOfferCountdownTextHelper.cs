using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>The welcome countdown as the HUD button and the window write it; empty while nothing counts down.</summary>
internal static class WelcomeOfferCountdownTextHelper
{
    public static string Format(WelcomeOfferPresentationSnapshot? snapshot)
    {
        if (snapshot is not { HasCountdown: true, RemainingMilliseconds: > 0 })
            return "";

        var localizer = Localizer.Current;
        return ChainHudCountdownFormatter.Format(
            true,
            snapshot.RemainingMilliseconds,
            localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d"),
            localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h"));
    }

    /// <summary>The same text, kept by <paramref name="kept"/> and written again only once what it shows changes.</summary>
    public static string Format(WelcomeOfferPresentationSnapshot? snapshot, ChainHudText kept) =>
        snapshot is { HasCountdown: true, RemainingMilliseconds: > 0 } ? kept.Countdown(true, snapshot.RemainingMilliseconds) : "";
}
