/*
 * Paired methods turn single values into wire nodes and back, and a reader throws on a form it
 * does not accept instead of guessing. Longs and negative zero travel as text, other numbers as
 * JSON numbers. The nullable methods add only the null case to the plain ones.
 * LiveOpsProgressJsonWriter writes the same forms straight to text and shares the checks here, so
 * a change of form must be made in both.
 */
using System.Globalization;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.StateWire;

/// <summary>
/// How each kind of value is stored and strictly read back, for the engine's records and for every journal.
/// A failure is a <see cref="FormatException"/> whose message is the reason code.
/// </summary>
public static class LiveOpsProgressWireHelper
{
    internal const int MaxListLength = 50_000;
    internal const string ByteLimitCode = "liveops_wire_byte_limit";
    internal const string UnicodeCode = "liveops_wire_unicode";
    internal const string InvalidJsonCode = "liveops_wire_invalid_json";

    // The number -0 reads back as the integer 0, so the sign travels as text.
    internal const string NegativeZero = "-0";

    /// <summary>The node as an object of exactly these members, in any order.</summary>
    public static WireObject RequireObject(WireNode? token, params ReadOnlySpan<string> fields)
    {
        // With distinct field names, an equal count and the presence of each name together rule
        // out extra members: three members with one misnamed fail in the loop below.
        if (token is not WireObject value || value.Count != fields.Length)
            throw WrongShape();

        foreach (var field in fields)
        {
            if (!value.Contains(field))
                throw WrongShape();
        }

        return value;
    }

    public static WireNode WriteString(string? value)
    {
        RequireUnicode(value);
        return value;
    }

    /// <summary>
    /// Only a null node reads as null; a null reference, such as an absent node, throws.
    /// </summary>
    public static string? ReadString(WireNode? token) => token switch
    {
        WireNull => null,
        WireString text => text.Value,
        _ => throw new FormatException("liveops_wire_string"),
    };

    /// <summary>As text, because a JSON number is exact only up to 2^53.</summary>
    public static WireNode WriteLong(long value) => FormatLong(value);

    public static long ReadLong(WireNode? token)
    {
        var text = ReadString(token);
        // Formatting the parsed number again admits one spelling per value: "+7" and "007" both
        // parse but format as "7", so they are refused.
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && FormatLong(value) == text
                ? value
                : throw new FormatException("liveops_wire_int64");
    }

    public static WireNode WriteNullableLong(long? value) => value is { } known ? WriteLong(known) : WireNull.Instance;

    public static long? ReadNullableLong(WireNode? token) => token is WireNull ? null : ReadLong(token);

    public static WireNode WriteInt(int value) => value;

    /// <summary>
    /// The range is tested before the cast, so 2147483648 throws instead of wrapping to a negative
    /// number.
    /// </summary>
    public static int ReadInt(WireNode? token) =>
        token is WireInteger { Value: >= int.MinValue and <= int.MaxValue } number
            ? (int)number.Value
            : throw new FormatException("liveops_wire_int32");

    public static WireNode WriteBool(bool value) => value;

    public static bool ReadBool(WireNode? token) =>
        token is WireBoolean flag ? flag.Value : throw new FormatException("liveops_wire_boolean");

    /// <summary>
    /// The pattern 0 matches both zeros, so the sign test picks out the negative one; NaN and the
    /// infinities are refused first.
    /// </summary>
    public static WireNode WriteDouble(double value) => value switch
    {
        _ when !double.IsFinite(value) => throw NotANumber(),
        0 when double.IsNegative(value) => new WireString(NegativeZero),
        _ => new WireFloat(value),
    };

    /// <summary>
    /// "-0" is the only text accepted; "1.5" as a string throws.
    /// </summary>
    public static double ReadDouble(WireNode? token) => token switch
    {
        WireString { Value: NegativeZero } => double.NegativeZero,
        WireNumber number when double.IsFinite(number.AsDouble) => number.AsDouble,
        _ => throw NotANumber(),
    };

    public static WireNode WriteNullableDouble(double? value) =>
        value is { } known ? WriteDouble(known) : WireNull.Instance;

    public static double? ReadNullableDouble(WireNode? token) => token is WireNull ? null : ReadDouble(token);

    public static WireArray WriteArray<T>(IReadOnlyList<T>? values, Func<T, WireNode> encode)
    {
        // A null list throws instead of becoming a null node, and the length is checked before any
        // element is encoded: 50,000 pass, 50,001 throw.
        RequireListLength((values ?? throw NotAnArray()).Count, MaxListLength);
        return new WireArray(values.Select(encode));
    }

    /// <summary>
    /// Elements keep their order, and a null node throws, so the result is never null.
    /// </summary>
    public static T[] ReadArray<T>(WireNode? token, Func<WireNode, T> decode) =>
        token is WireArray elements ? [.. elements.Select(decode)] : throw NotAnArray();

    /// <summary>
    /// The invariant culture keeps the text the same on every machine, which the comparison in
    /// ReadLong relies on.
    /// </summary>
    internal static string FormatLong(long value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void RequireUnicode(string? value)
    {
        try
        {
            LiveOpsCanonicalJson.ValidateUnicode(value);
        }
        catch (FormatException error)
        {
            // The caller sees this format's own reason code, with the first error kept inside.
            throw new FormatException(UnicodeCode, error);
        }
    }

    /// <summary>
    /// A length equal to the maximum passes; the JSON writer gives its node budget here instead of
    /// the fixed list limit.
    /// </summary>
    internal static void RequireListLength(int length, int maximum)
    {
        if (length > maximum)
            throw new FormatException("liveops_wire_node_limit");
    }

    internal static FormatException NotAnArray() => new("liveops_wire_array");

    private static FormatException NotANumber() => new("liveops_wire_number");

    private static FormatException WrongShape() => new("liveops_wire_object_shape");
}
