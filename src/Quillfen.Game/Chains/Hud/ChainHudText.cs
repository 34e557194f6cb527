using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Hud;

/// <summary>
/// A countdown text with its unit words, for a chain button or window. It is formatted again only when what it shows
/// changes (each second, minute or hour by the countdown's size) or the words do, so that the once-a-second refresh
/// of an idle merge screen or an open window allocates nothing.
/// </summary>
internal sealed class ChainHudText
{
    private ((int Range, long Shown) Units, string Day, string Hour)? _key;
    private string _text = "";

    /// <summary>A button's countdown, in the button's unit words.</summary>
    public string Countdown(bool hasCountdown, long remainingMilliseconds)
    {
        var localizer = Localizer.Current;
        var day = localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d");
        var hour = localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h");

        // A countdown never shows zero while time is left: 0.4 s left still reads as one second.
        var seconds = !hasCountdown || remainingMilliseconds < 0 ? -1
            : remainingMilliseconds / 1000 + (remainingMilliseconds % 1000 > 0 ? 1 : 0);
        return Seconds(seconds, day, hour);
    }

    /// <summary>A countdown of whole seconds in the given unit words; none for a negative count.</summary>
    public string Seconds(long remainingSeconds, string day, string hour)
    {
        var key = (ChainHudCountdownFormatter.ShownUnits(remainingSeconds), day, hour);
        if (_key == key)
            return _text;

        _key = key;
        return _text = ChainHudCountdownFormatter.FormatSeconds(remainingSeconds >= 0, remainingSeconds, day, hour);
    }
}
