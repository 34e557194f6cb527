using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Windows.Content;

/// <summary>Every text of the chain windows: the phrase "UI/Chain/" and its key, or the given text without one.</summary>
internal static class RewardedChainText
{
    public const string Prefix = "UI/Chain/";

    private static readonly ChainPhraseNames Phrases = new(Prefix);

    /// <summary>The window's title, read at each showing so that a kept window follows a change of language.</summary>
    public static string Title => Read("Title", "Награды за просмотр");

    public static string Read(string key, string fallback) => Localizer.Current.Translate(Phrases.Of(key), fallback);
}
