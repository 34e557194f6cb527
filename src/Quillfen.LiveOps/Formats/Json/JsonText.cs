using System.Buffers;
using System.Globalization;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The characters of stored JSON. Digests cover these exact texts, so the escapes and the number layout are part of
/// the formats and must not follow whatever a library writer prefers.
/// </summary>
internal static class JsonText
{
    private static readonly char[] MandatoryEscapes =
        [.. Enumerable.Range(0, ' ').Select(code => (char)code), '"', '\\'];

    /// <summary>Only what JSON itself demands.</summary>
    public static readonly SearchValues<char> CanonicalEscapes = SearchValues.Create(MandatoryEscapes);

    /// <summary>The stored form also escapes the three line breaks beyond ASCII.</summary>
    private static readonly SearchValues<char> StoredEscapes =
        SearchValues.Create([.. MandatoryEscapes, '\u0085', '\u2028', '\u2029']);

    public static void WriteNode(TextWriter text, WireNode node)
    {
        switch (node)
        {
            case WireObject members:
                WriteObject(text, members);
                break;
            case WireArray elements:
                WriteArray(text, elements);
                break;
            case WireString value:
                WriteQuoted(text, value.Value);
                break;
            case WireInteger value:
                text.Write(value.Value.ToString(CultureInfo.InvariantCulture));
                break;
            case WireFloat value:
                text.Write(FormatRoundTrip(value.Value));
                break;
            case WireBoolean value:
                text.Write(value.Value ? "true" : "false");
                break;
            default:
                text.Write("null");
                break;
        }
    }

    public static void WriteQuoted(TextWriter text, ReadOnlySpan<char> value)
    {
        text.Write('"');
        while (value.IndexOfAny(StoredEscapes) is >= 0 and var next)
        {
            text.Write(value[..next]);
            text.Write(Escape(value[next]));
            value = value[(next + 1)..];
        }

        text.Write(value);
        text.Write('"');
    }

    public static string Escape(char character) => character switch
    {
        '"' => "\\\"",
        '\\' => @"\\",
        '\b' => @"\b",
        '\t' => @"\t",
        '\n' => @"\n",
        '\f' => @"\f",
        '\r' => @"\r",
        _ => $@"\u{(int)character:x4}",
    };

    /// <summary>
    /// 15 digits when they read back, else 17, and never in a form that would read back as an integer.
    /// </summary>
    public static string FormatRoundTrip(double value)
    {
        JsonNumbers.RequireFinite(value);
        var text = value.ToString("G15", CultureInfo.InvariantCulture);
        if (double.Parse(text, CultureInfo.InvariantCulture) != value)
            text = value.ToString("G17", CultureInfo.InvariantCulture);
        return text.AsSpan().ContainsAny('.', 'E') ? text : text + ".0";
    }

    /// <summary>The same digits as <see cref="FormatRoundTrip"/>, written without a string of their own.</summary>
    public static void WriteRoundTrip(TextWriter text, double value)
    {
        JsonNumbers.RequireFinite(value);
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "G15", CultureInfo.InvariantCulture);
        if (double.Parse(digits[..length], CultureInfo.InvariantCulture) != value)
            value.TryFormat(digits, out length, "G17", CultureInfo.InvariantCulture);

        text.Write(digits[..length]);
        if (!digits[..length].ContainsAny('.', 'E'))
            text.Write(".0");
    }

    private static void WriteObject(TextWriter text, WireObject members)
    {
        var separator = "";
        text.Write('{');
        foreach (var (name, value) in members.Members)
        {
            text.Write(separator);
            WriteQuoted(text, name);
            text.Write(':');
            WriteNode(text, value);
            separator = ",";
        }

        text.Write('}');
    }

    private static void WriteArray(TextWriter text, WireArray elements)
    {
        var separator = "";
        text.Write('[');
        foreach (var element in elements)
        {
            text.Write(separator);
            WriteNode(text, element);
            separator = ",";
        }

        text.Write(']');
    }
}
