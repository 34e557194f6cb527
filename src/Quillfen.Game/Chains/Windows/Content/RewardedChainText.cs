using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Windows.Content;

/// <summary>Every text of the chain windows: the phrase "UI/Chain/" and its key, or the given text without one.</summary>
internal static class RewardedChainText
{
    public const string Prefix = "UI/Chain/";

    public static string Read(string key, string fallback) => Localizer.Current.Translate(Prefix + key, fallback);
}
