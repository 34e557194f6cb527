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
    // Each made at the first amount in a language that uses it: a player reads one language, and seldom changes it.
    private static NumberFormatInfo? _commas;
    private static NumberFormatInfo? _dots;
    private static NumberFormatInfo? _spaces;

    private enum Marks
    {
        Commas,
        Dots,
        Spaces,
    }

    /// <summary>The number format of the language that the game speaks now.</summary>
    public static NumberFormatInfo Format => MarksOf(Language) switch
    {
        Marks.Dots => _dots ??= Made(group: ".", decimals: ","),
        Marks.Spaces => _spaces ??= Made(group: "\u00A0", decimals: ","),
        _ => _commas ??= Made(group: ",", decimals: "."),
    };

    private static string Language =>
        GameEngine.CurrentOrNull is null ? Localizer.FallbackLanguage : Localizer.Current.Language;

    public static string Of(long amount) => amount.ToString("N0", Format);

    public static string Of(ulong amount) => amount.ToString("N0", Format);

    /// <summary>
    /// A price that the game writes itself, as the stores write theirs and the welcome offer its retail value: the
    /// amount in the device's marks, then the currency's code ("3.99 USD"), so that no "$3.99" stands beside them.
    /// </summary>
    public static string Price(decimal amount, string currency) =>
        amount.ToString("0.##", CultureInfo.CurrentCulture) + "\u00A0" + currency;

    // Arabic, Chinese, English, Japanese and Korean take commas, as a language the game does not know does.
    private static Marks MarksOf(string language) => language switch
    {
        "Dutch" or "German" or "Greek" or "Indonesian" or "Italian" or "Portuguese" or "Romanian" or "Serbian"
            or "Slovenian" or "Spanish" or "Turkish" or "Vietnamese" => Marks.Dots,
        "French" or "Hungarian" or "Polish" or "Russian" => Marks.Spaces,
        _ => Marks.Commas,
    };

    private static NumberFormatInfo Made(string group, string decimals) => NumberFormatInfo.ReadOnly(new()
    {
        NumberGroupSeparator = group,
        NumberDecimalSeparator = decimals,
        NumberGroupSizes = [3],
    });
}
