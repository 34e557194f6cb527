using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring;

/// <summary>
/// The one strict reading of the authoring tool's loose values: numbers may come as texts in any form that ECMAScript
/// converts, and an open decision is the empty text or "undecided".
/// </summary>
internal static partial class WorkshopValueHelper
{
    public const string Undecided = "undecided";

    private const int LongestRadixLiteral = 1024;

    private const string SourceWhitespace = "\t\n\v\f\r \u00A0\u1680\u2000\u2001\u2002\u2003\u2004\u2005\u2006\u2007"
        + "\u2008\u2009\u200A\u2028\u2029\u202F\u205F\u3000\uFEFF";

    [GeneratedRegex(@"^\+?(?<sign>-?)(?<whole>[0-9]*)(?:\.(?<fraction>[0-9]*))?(?<exponent>[eE][+-]?[0-9]+)?\z")]
    private static partial Regex DecimalLiteral { get; }

    public static bool IsUnresolved(WireNode? value) =>
        value is null or WireNull or WireString { Value: "" or Undecided };

    /// <summary>The value as a text for comparing with a name; an object or an array names nothing.</summary>
    public static string? TextOrNone(WireNode? value) => value is WireArray or WireObject ? null : value.AsText();

    public static string? TrimSourceWhitespace(string? text) => text?.AsSpan().Trim(SourceWhitespace).ToString();

    public static double Number(WireNode? value, string path) => value switch
    {
        WireNumber number => number.AsDouble,
        WireString text => ParseNumber(TrimSourceWhitespace(text.Value)!, path),
        _ => throw new FormatException(path + ": number/string required"),
    };

    public static long Integer(WireNode? value, string path, long minimum)
    {
        if (IsUnresolved(value))
            throw new FormatException(path + ": unresolved number");

        var number = Number(value, path);
        return double.IsInteger(number) && number <= WireInteger.MaxSafe && number >= minimum
            ? (long)number
            : throw new FormatException(path + ": integer outside supported range");
    }

    /// <summary>The integer, or the JSON null while the value is unresolved.</summary>
    public static WireNode OptionalInteger(WireNode? value, string path, long minimum) =>
        IsUnresolved(value) ? WireNull.Instance : new WireInteger(Integer(value, path, minimum));

    public static string RequiredString(WireNode? value, string path) =>
        value is WireString text && !IsUnresolved(value)
            ? text.Value
            : throw new FormatException(path + ": unresolved string");

    /// <summary>Whether the authoring tool's script would take the value for true.</summary>
    public static bool JsTruthy(WireNode? value) => value switch
    {
        null or WireNull => false,
        WireBoolean flag => flag.Value,
        WireString text => text.Value.Length > 0,
        WireNumber number => number.AsDouble is not (0 or double.NaN),
        _ => true,
    };

    private static double ParseNumber(string text, string path) => text switch
    {
        "" => 0,
        ['0', 'x' or 'X', ..] => ParseRadix(text, 16, path),
        ['0', 'o' or 'O', ..] => ParseRadix(text, 8, path),
        ['0', 'b' or 'B', ..] => ParseRadix(text, 2, path),
        _ => ParseDecimal(text, path),
    };

    private static double ParseRadix(string text, int radix, string path)
    {
        if (text.Length is < 3 or > LongestRadixLiteral)
            throw InvalidString(path);

        var value = BigInteger.Zero;
        foreach (var character in text.AsSpan(2))
        {
            var digit = char.IsAsciiHexDigit(character) ? Convert.ToInt32(character.ToString(), 16) : radix;
            if (digit >= radix)
                throw new FormatException(path + ": invalid numeric digit");
            value = (value * radix) + digit;
        }

        // Casting a big integer truncates; reading its decimal text rounds to nearest, as the tool's script does, and
        // gives infinity beyond the range of a double.
        return double.Parse(value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    private static double ParseDecimal(string text, string path)
    {
        var groups = DecimalLiteral.Match(text).Groups;
        if (groups["whole"].Length + groups["fraction"].Length == 0)
            throw InvalidString(path);

        return LiveOpsCanonicalJson.ParseIeeeNumber(
            $"{groups["sign"]}0{groups["whole"]}.{groups["fraction"]}0{groups["exponent"]}");
    }

    private static FormatException InvalidString(string path) => new(path + ": invalid numeric string");
}
