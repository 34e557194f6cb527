using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// A button's countdown text with its unit words. It is formatted again only when what it shows changes (each
/// second, minute or hour by the countdown's size) or the words do, so that the once-a-second refresh of an idle
/// merge screen allocates nothing.
/// </summary>
internal sealed class ChainHudText
{
    private (bool HasCountdown, long Shown, string Day, string Hour)? _key;
    private string _text = "";

    public string Countdown(bool hasCountdown, long remainingMilliseconds)
    {
        var localizer = Localizer.Current;
        var day = localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d");
        var hour = localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h");
        var key = (hasCountdown, Shown(hasCountdown, remainingMilliseconds), day, hour);
        if (_key == key)
            return _text;

        _key = key;
        return _text = ChainHudCountdownFormatter.Format(hasCountdown, remainingMilliseconds, day, hour);
    }

    /// <summary>The unit that the text shows, told apart by range: seconds, whole minutes, or whole hours.</summary>
    private static long Shown(bool hasCountdown, long milliseconds)
    {
        if (!hasCountdown || milliseconds < 0)
            return -1;

        var seconds = milliseconds / 1000 + (milliseconds % 1000 > 0 ? 1 : 0);
        return seconds switch
        {
            < ChainHudCountdownFormatter.SecondsPerHour => seconds,
            < ChainHudCountdownFormatter.SecondsPerDay => (1L << 40) + seconds / 60,
            _ => (1L << 50) + seconds / ChainHudCountdownFormatter.SecondsPerHour,
        };
    }
}
