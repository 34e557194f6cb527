using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Exact conversion between doubles and text, by the rules that canonical JSON uses.</summary>
public static partial class LiveOpsNumberHelper
{
    private const int MaxPlainDigits = 21;
    private const int MaxPlainLeadingZeros = 5;
    private const int OverflowBits = 1024;

    /// <summary>The shortest text that reads back as the same finite double.</summary>
    public static string Format(double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value));
        if (value == 0)
            return "0";

        var (digits, point) = ShortestDigits(Math.Abs(value));
        return (value < 0 ? "-" : "") + LayOut(digits, point);
    }

    /// <summary>
    /// Reads a decimal literal or an unsigned 0x, 0o or 0b integer, rounded to nearest. Blank text is zero; a value
    /// too large for a double fails.
    /// </summary>
    public static bool TryParse(string? text, out double number)
    {
        var parsed = LiveOpsTextHelper.Trim(text) switch
        {
            null => double.NaN,
            "" => 0,
            ['0', 'x' or 'X', _, ..] hexadecimal => ParseInteger(hexadecimal[2..], 16),
            ['0', 'o' or 'O', _, ..] octal => ParseInteger(octal[2..], 8),
            ['0', 'b' or 'B', _, ..] binary => ParseInteger(binary[2..], 2),
            var literal => DecimalLiteral().IsMatch(literal) ? ParseDecimal(literal) : double.NaN,
        };
        number = double.IsFinite(parsed) ? parsed : 0;
        return double.IsFinite(parsed);
    }

    /// <summary>The significant digits, and how many of them stand before the decimal point.</summary>
    private static (string Digits, int Point) ShortestDigits(double magnitude)
    {
        // At a few powers of two the runtime's shortest text is one digit too short, and names the double below.
        var text = magnitude.ToString("R", CultureInfo.InvariantCulture);
        if (ParseDecimal(text) != magnitude)
            text = magnitude.ToString("G17", CultureInfo.InvariantCulture);

        var pieces = text.Split('E');
        var mantissa = pieces[0];
        var exponent = pieces.Length > 1 ? int.Parse(pieces[1], CultureInfo.InvariantCulture) : 0;
        var integerDigits = mantissa.Contains('.') ? mantissa.IndexOf('.') : mantissa.Length;
        var digits = mantissa.Replace(".", "");
        var leadingZeros = digits.Length - digits.TrimStart('0').Length;
        return (digits.Trim('0'), integerDigits - leadingZeros + exponent);
    }

    private static string LayOut(string digits, int point) =>
        point switch
        {
            > 0 and <= MaxPlainDigits when point >= digits.Length => digits.PadRight(point, '0'),
            > 0 and <= MaxPlainDigits => digits.Insert(point, "."),
            <= 0 and >= -MaxPlainLeadingZeros => "0." + new string('0', -point) + digits,
            _ => (digits.Length > 1 ? digits.Insert(1, ".") : digits)
                + (point > 0 ? "e+" : "e")
                + LiveOpsIdentityHelper.Number(point - 1),
        };

    private static double ParseInteger(string digits, int radix)
    {
        var integer = BigInteger.Zero;
        foreach (var character in digits)
        {
            var digit = char.IsAsciiHexDigit(character) ? Convert.ToInt32(character.ToString(), 16) : radix;
            integer = (integer * radix) + digit;
            if (digit >= radix || integer.GetBitLength() > OverflowBits)
                return double.NaN;
        }

        // Casting a big integer truncates; reading its decimal text rounds to nearest.
        return ParseDecimal(integer.ToString(CultureInfo.InvariantCulture));
    }

    private static double ParseDecimal(string literal) =>
        double.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\A[+-]?([0-9]+(\.[0-9]*)?|\.[0-9]+)([eE][+-]?[0-9]+)?\z")]
    private static partial Regex DecimalLiteral();
}
