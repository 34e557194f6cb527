using Quillfen.Engine.Localization;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The purchase chain window's texts: the phrase "UI/PurchaseChain/" and its key, or the given text.</summary>
internal static class PurchaseChainText
{
    public const string Prefix = "UI/PurchaseChain/";
    public const string FooterKey = "UI/PurchaseChain/Footer";

    public static string Read(string key, string fallback) => Localizer.Current.Translate(Prefix + key, fallback);
}
