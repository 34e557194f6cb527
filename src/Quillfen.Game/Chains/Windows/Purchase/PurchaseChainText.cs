using Quillfen.Engine.Localization;
using Quillfen.Game.Chains.Windows.Content;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The purchase chain window's texts: the phrase "UI/PurchaseChain/" and its key, or the given text.</summary>
internal static class PurchaseChainText
{
    public const string Prefix = "UI/PurchaseChain/";
    public const string FooterKey = "UI/PurchaseChain/Footer";

    private static readonly ChainPhraseNames Phrases = new(Prefix);

    /// <summary>The window's title, read at each showing so that a kept window follows a change of language.</summary>
    public static string Title => Read("Title", "Цепочка наград");

    /// <summary>The line under the cards, read at each showing as the title is.</summary>
    public static string Footer => Read("Footer", "");

    /// <summary>The unit words of the window's countdowns, those of the chain windows' texts.</summary>
    public static (string Day, string Hour) CountdownUnits =>
        (RewardedChainText.Read("HudDayShort", "д"), RewardedChainText.Read("HudHourShort", "ч"));

    public static string Read(string key, string fallback) => Localizer.Current.Translate(Phrases.Of(key), fallback);
}
