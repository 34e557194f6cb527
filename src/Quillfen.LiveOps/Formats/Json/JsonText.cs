using System.Buffers;
using System.Globalization;
using System.Text;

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
    public static readonly SearchValues<char> StoredEscapes =
        SearchValues.Create([.. MandatoryEscapes, '\u0085', '\u2028', '\u2029']);

    public static void AppendNode(StringBuilder text, WireNode node)
    {
        switch (node)
        {
            case WireObject members:
                AppendObject(text, members);
                break;
            case WireArray elements:
                AppendArray(text, elements);
                break;
            case WireString value:
                AppendQuoted(text, value.Value, StoredEscapes);
                break;
            case WireInteger value:
                text.Append(CultureInfo.InvariantCulture, $"{value.Value}");
                break;
            case WireFloat value:
                text.Append(FormatRoundTrip(value.Value));
                break;
            case WireBoolean value:
                text.Append(value.Value ? "true" : "false");
                break;
            default:
                text.Append("null");
                break;
        }
    }

    public static void AppendQuoted(StringBuilder text, ReadOnlySpan<char> value, SearchValues<char> escapes)
    {
        text.Append('"');
        for (var next = value.IndexOfAny(escapes); next >= 0; next = value.IndexOfAny(escapes))
        {
            text.Append(value[..next]).Append(Escape(value[next]));
            value = value[(next + 1)..];
        }

        text.Append(value).Append('"');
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

    private static void AppendObject(StringBuilder text, WireObject members)
    {
        var separator = "";
        text.Append('{');
        foreach (var (name, value) in members.Members)
        {
            AppendQuoted(text.Append(separator), name, StoredEscapes);
            AppendNode(text.Append(':'), value);
            separator = ",";
        }

        text.Append('}');
    }

    private static void AppendArray(StringBuilder text, WireArray elements)
    {
        text.Append('[');
        for (var index = 0; index < elements.Count; index++)
            AppendNode(index == 0 ? text : text.Append(','), elements[index]);
        text.Append(']');
    }
}
