/*
 * Turns a number into a short label by walking a table of units from the largest down and dividing
 * by the first one that the value exceeds; the overloads differ in their decimals and in taking
 * negatives.
 */
using System.Globalization;

namespace Quillfen.Game.UI.Services;

/// <summary>The short number text of currency and stat labels: 950, 1.5K, 2.0KK.</summary>
internal static class CustomStringExtensions
{
    private const string OneDecimal = "0.0";
    private const string TwoDecimals = "0.00";

    private static readonly (ulong Unit, string Suffix)[] Bands =
    [
        (1_000_000_000_000_000_000, "TTT"),
        (1_000_000_000_000_000, "KKT"),
        (1_000_000_000_000, "KT"),
        (1_000_000_000, "T"),
        (1_000_000, "KK"),
        (1_000, "K"),
    ];

    /// <summary>
    /// A negative is written in full, as the cast to ulong would wrap it into a huge number.
    /// </summary>
    public static string ToCustomString(this int value) =>
        value < 0 ? value.ToString(CultureInfo.InvariantCulture) : Shorten((ulong)value, OneDecimal);

    public static string ToCustomString(this uint value) => Shorten(value, OneDecimal);

    public static string ToCustomString(this ulong value) =>
        Shorten(value, value <= 1_000_000 ? TwoDecimals : OneDecimal);

    private static string Shorten(ulong value, string pattern)
    {
        foreach (var (unit, suffix) in Bands)
        {
            // Strictly greater: 1000 stays 1000, while 1500 gives 1.5K, or 1.50K with two
            // decimals.
            if (value > unit)
                return ((float)value / unit).ToString(pattern, CultureInfo.InvariantCulture) + suffix;
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
