using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Hud;

namespace Quillfen.Game.Offers.Welcome;

/// <summary>
/// A welcome countdown that is formatted again only when its second, or the unit words of a countdown of days, change,
/// so that the once-a-second refresh of an idle merge screen allocates nothing.
/// </summary>
internal sealed class WelcomeOfferCountdownText
{
    private (long Seconds, string Day, string Hour)? _key;
    private string _text = "";

    public string Of(long seconds)
    {
        var localizer = Localizer.Current;
        var key = (seconds, localizer.Translate(ChainHudCountdownFormatter.DayPhrase, "d"),
            localizer.Translate(ChainHudCountdownFormatter.HourPhrase, "h"));
        if (_key == key)
            return _text;

        _key = key;
        return _text = WelcomeOfferCountdownTextHelper.FormatSeconds(seconds);
    }
}
