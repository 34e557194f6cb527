using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Hud;

/// <summary>The unit words of the buttons' countdowns.</summary>
internal static class ChainHudText
{
    public static string Countdown(bool hasCountdown, long remainingMilliseconds)
    {
        var localizer = Localizer.Current;
        return ChainHudCountdownFormatter.Format(
            hasCountdown,
            remainingMilliseconds,
            localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d"),
            localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h"));
    }
}
