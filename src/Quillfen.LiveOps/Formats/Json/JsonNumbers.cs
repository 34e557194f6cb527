using System.Globalization;
using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The two exact number conversions behind canonical JSON. Numbers are written in the engine's canonical form and
/// parsed to the nearest double; what is added here is the range rule and the sign of zero.
/// </summary>
internal static class JsonNumbers
{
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
        return LiveOpsNumberHelper.Format(value);
    }

    public static void RequireFinite(double value)
    {
        if (!double.IsFinite(value))
            throw new FormatException("Non-finite JSON number.");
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
}
