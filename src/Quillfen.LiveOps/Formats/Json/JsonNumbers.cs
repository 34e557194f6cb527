using System.Globalization;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The two exact number conversions behind canonical JSON. The runtime parses to the nearest double and prints the
/// shortest digits that read back; what is ours is the range rule, the sign of zero and the ECMAScript layout.
/// </summary>
internal static class JsonNumbers
{
    private const int LargestFixedPosition = 21;
    private const int SmallestFixedPosition = -5;
    private const int SmallestSignedZeroPosition = -323;

    public static double Parse(ReadOnlySpan<char> text)
    {
        var value = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (double.IsInfinity(value))
            throw new FormatException("JSON number exceeds finite IEEE-754 range.");
        return value != 0 || KeepsSignOfZero(text) ? value : 0;
    }

    public static string FormatDouble(double value)
    {
        RequireFinite(value);
        if (value == 0)
            return "0";

        var (digits, pointPosition) = Decompose(ShortestText(value));
        return (value < 0 ? "-" : "") + FormatDigits(digits, (int)pointPosition);
    }

    public static void RequireFinite(double value)
    {
        if (!double.IsFinite(value))
            throw new FormatException("Non-finite JSON number.");
    }

    // Below a power of two the doubles lie twice as close. For a few of them the runtime overlooks that and prints
    // 16 digits that belong to the neighbour, so those are checked and given their seventeenth.
    private static string ShortestText(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var isExact = !double.IsPow2(Math.Abs(value)) || double.Parse(text, CultureInfo.InvariantCulture) == value;
        return isExact ? text : value.ToString("G17", CultureInfo.InvariantCulture);
    }

    // A written zero and anything below 1e-324 are plain 0; only a number that was rounded to zero keeps its sign.
    private static bool KeepsSignOfZero(ReadOnlySpan<char> text) =>
        Decompose(text) is { Digits.Length: > 0, PointPosition: >= SmallestSignedZeroPosition };

    /// <summary>Splits a number text so that its magnitude is 0.Digits times ten to the PointPosition.</summary>
    private static (string Digits, double PointPosition) Decompose(ReadOnlySpan<char> text)
    {
        var exponentAt = text.IndexOfAny('e', 'E');
        var exponent = exponentAt < 0 ? 0 : double.Parse(text[(exponentAt + 1)..], CultureInfo.InvariantCulture);
        var mantissa = (exponentAt < 0 ? text : text[..exponentAt]).TrimStart('-');

        var pointAt = mantissa.IndexOf('.');
        var all = pointAt < 0 ? mantissa : string.Concat(mantissa[..pointAt], mantissa[(pointAt + 1)..]);
        var significant = all.TrimStart('0');
        var wholeDigits = (pointAt < 0 ? all.Length : pointAt) - (all.Length - significant.Length);
        return (significant.TrimEnd('0').ToString(), wholeDigits + exponent);
    }

    private static string FormatDigits(string digits, int pointPosition) => pointPosition switch
    {
        > LargestFixedPosition or < SmallestFixedPosition => FormatScientific(digits, pointPosition - 1),
        <= 0 => "0." + new string('0', -pointPosition) + digits,
        _ when pointPosition < digits.Length => digits.Insert(pointPosition, "."),
        _ => digits.PadRight(pointPosition, '0'),
    };

    private static string FormatScientific(string digits, int exponent) =>
        (digits.Length > 1 ? digits.Insert(1, ".") : digits)
        + exponent.ToString("'e+'0;'e-'0", CultureInfo.InvariantCulture);
}
