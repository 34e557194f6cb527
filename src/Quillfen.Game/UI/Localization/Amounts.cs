using System.Globalization;
using Quillfen.Engine.Localization;

namespace Quillfen.Game.UI.Localization;

/// <summary>
/// Amounts as the player reads them: digit groups and the decimal mark of the game's language (2,500 in English,
/// 2.500 in German, 2 500 in Russian), whatever the machine's own locale is. The groups are parted by a no-break
/// space where the language uses a space, so that an amount never breaks across lines.
/// </summary>
internal static class Amounts
{
    private static readonly NumberFormatInfo Commas = Marks(group: ",", decimals: ".");
    private static readonly NumberFormatInfo Dots = Marks(group: ".", decimals: ",");
    private static readonly NumberFormatInfo Spaces = Marks(group: "\u00A0", decimals: ",");

    private static readonly Dictionary<string, NumberFormatInfo> ByLanguage = new()
    {
        ["Arabic"] = Commas,
        ["Chinese"] = Commas,
        ["Dutch"] = Dots,
        ["English"] = Commas,
        ["French"] = Spaces,
        ["German"] = Dots,
        ["Greek"] = Dots,
        ["Hungarian"] = Spaces,
        ["Indonesian"] = Dots,
        ["Italian"] = Dots,
        ["Japanese"] = Commas,
        ["Korean"] = Commas,
        ["Polish"] = Spaces,
        ["Portuguese"] = Dots,
        ["Romanian"] = Dots,
        ["Russian"] = Spaces,
        ["Serbian"] = Dots,
        ["Slovenian"] = Dots,
        ["Spanish"] = Dots,
        ["Turkish"] = Dots,
        ["Vietnamese"] = Dots,
    };

    /// <summary>The number format of the language that the game speaks now.</summary>
    public static NumberFormatInfo Format => ByLanguage.GetValueOrDefault(Language, Commas);

    private static string Language =>
        GameEngine.CurrentOrNull is null ? Localizer.FallbackLanguage : Localizer.Current.Language;

    public static string Of(long amount) => amount.ToString("N0", Format);

    public static string Of(ulong amount) => amount.ToString("N0", Format);

    private static NumberFormatInfo Marks(string group, string decimals) => NumberFormatInfo.ReadOnly(new()
    {
        NumberGroupSeparator = group,
        NumberDecimalSeparator = decimals,
        NumberGroupSizes = [3],
    });
}
