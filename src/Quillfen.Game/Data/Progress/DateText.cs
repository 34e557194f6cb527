using System.Globalization;

namespace Quillfen.Game.Data.Progress;

/// <summary>
/// Dates as the save holds them. They are written in one form whatever the device's culture, and read leniently,
/// because older saves hold whichever form their device preferred.
/// </summary>
internal static class DateText
{
    private const string StoredFormat = "yyyy-MM-dd HH:mm:ss";
    private const DateTimeStyles Forgiving = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind;

    private static readonly CultureInfo[] KnownCultures =
        [CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("ru-RU"), CultureInfo.GetCultureInfo("en-US")];

    private static readonly string[] KnownFormats =
    [
        "O", "yyyy-MM-ddTHH:mm:ss.fffffffK", "yyyy-MM-ddTHH:mm:ssK", StoredFormat, "yyyy-MM-dd",
        "dd.MM.yyyy HH:mm:ss", "dd.MM.yyyy H:mm:ss", "dd.MM.yyyy",
        "M/d/yyyy h:mm:ss tt", "M/d/yyyy hh:mm:ss tt", "M/d/yyyy H:mm:ss", "M/d/yyyy",
        "MM/dd/yyyy HH:mm:ss", "MM/dd/yyyy",
    ];

    /// <summary>The device's local time.</summary>
    public static string Now() => Write(GameEngine.CurrentOrNull?.Time.Clock.LocalNow ?? DateTime.Now);

    public static string Write(DateTime date) => date.ToString(StoredFormat, CultureInfo.InvariantCulture);

    /// <summary>The date, or <see cref="DateTime.MinValue"/> when the text is not one.</summary>
    public static DateTime ReadOrMinimum(string? text) => TryRead(text, out var date) ? date : DateTime.MinValue;

    public static bool TryRead(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text))
            return false;

        // Our own form goes first: a culture with another calendar would accept it as a different year.
        var trimmed = text.Trim();
        return DateTime.TryParseExact(trimmed, StoredFormat, CultureInfo.InvariantCulture, default, out date)
            || TryReadGeneral(trimmed, out date)
            || TryReadKnownFormat(trimmed, out date);
    }

    private static bool TryReadGeneral(string text, out DateTime date)
    {
        foreach (var culture in KnownCultures.Prepend(CultureInfo.CurrentCulture))
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.None, out date))
                return true;
        }

        date = DateTime.MinValue;
        return false;
    }

    private static bool TryReadKnownFormat(string text, out DateTime date)
    {
        foreach (var culture in KnownCultures)
        {
            if (DateTime.TryParseExact(text, KnownFormats, culture, Forgiving, out date))
                return true;
        }

        date = DateTime.MinValue;
        return false;
    }
}
