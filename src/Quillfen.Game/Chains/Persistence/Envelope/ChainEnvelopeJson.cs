using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// The stored text of chain envelopes: compact JSON, members in declaration order, its own escaping, and prices that
/// keep their digits. That text is hashed into configuration proofs, so the general writers must not produce it.
/// </summary>
internal static class ChainEnvelopeJson
{
    public const int MaximumDepth = 32;

    private static readonly JsonDocumentOptions DocumentOptions =
        new() { MaxDepth = MaximumDepth, AllowDuplicateProperties = false };

    private static readonly JsonSerializerOptions MappingOptions = new()
    {
        TypeInfoResolver = ChainEnvelopeTypes.Default,
        IncludeFields = true,
        MaxDepth = MaximumDepth,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The only members written by leaving them out when empty, never as null.</summary>
    private static readonly HashSet<string> OmittedWhenNull =
    [
        nameof(ChainOccurrenceV5PD.OperationState),
        nameof(ChainOccurrenceV5PD.PendingOperationTerms),
    ];

    /// <summary>One object, bounded in depth, no duplicate member, and nothing after it.</summary>
    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, DocumentOptions);

    public static T Map<T>(JsonElement element) =>
        element.Deserialize<T>(MappingOptions) ?? throw new ChainEnvelopeException("Missing chain envelope.");

    public static string Write(object record)
    {
        var text = new StringBuilder();
        WriteValue(text, record);
        return text.ToString();
    }

    /// <summary>Writes the text of a record into <paramref name="text"/>, which is emptied first.</summary>
    public static void Write(object record, StringBuilder text)
    {
        text.Clear();
        WriteValue(text, record);
    }

    /// <summary>Both documents hold the same members, in any order, with equal values of the same JSON type.</summary>
    /// <remarks>
    /// Every read compares the whole stored document with the one its records write, so the comparison works on the
    /// documents' own bytes and makes no string of a name or a value that holds no escape.
    /// </remarks>
    public static bool AreSame(JsonElement left, JsonElement right)
    {
        if (left.ValueKind != right.ValueKind)
            return false;

        return left.ValueKind switch
        {
            JsonValueKind.Object => AreSameObjects(left, right),
            JsonValueKind.Array => AreSameArrays(left, right),
            JsonValueKind.String => AreSameStrings(left, right),
            JsonValueKind.Number => IsFraction(left) == IsFraction(right) && AreEqualNumbers(left, right),
            _ => true,
        };
    }

    private static bool AreSameObjects(JsonElement left, JsonElement right)
    {
        var unmatched = 0;
        foreach (var _ in right.EnumerateObject())
            unmatched++;

        foreach (var member in left.EnumerateObject())
        {
            unmatched--;
            if (!TryGetNamesake(right, member, out var other) || !AreSame(member.Value, other))
                return false;
        }

        return unmatched == 0;
    }

    private static bool TryGetNamesake(JsonElement document, JsonProperty member, out JsonElement namesake)
    {
        var name = JsonMarshal.GetRawUtf8PropertyName(member);
        return name.IndexOf((byte)'\\') < 0
            ? document.TryGetProperty(name, out namesake)
            : document.TryGetProperty(member.Name, out namesake);
    }

    private static bool AreSameArrays(JsonElement left, JsonElement right)
    {
        if (left.GetArrayLength() != right.GetArrayLength())
            return false;

        var others = right.EnumerateArray();
        foreach (var element in left.EnumerateArray())
        {
            others.MoveNext();
            if (!AreSame(element, others.Current))
                return false;
        }

        return true;
    }

    private static bool AreSameStrings(JsonElement left, JsonElement right)
    {
        var quoted = JsonMarshal.GetRawUtf8Value(right);
        return quoted.IndexOf((byte)'\\') < 0
            ? left.ValueEquals(quoted[1..^1])
            : left.GetString() == right.GetString();
    }

    private static bool IsFraction(JsonElement number) =>
        JsonMarshal.GetRawUtf8Value(number).IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;

    private static bool AreEqualNumbers(JsonElement left, JsonElement right) =>
        left.TryGetDecimal(out var a) && right.TryGetDecimal(out var b)
            ? a == b
            : JsonMarshal.GetRawUtf8Value(left).SequenceEqual(JsonMarshal.GetRawUtf8Value(right));

    private static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string literal:
                WriteString(text, literal);
                break;
            case bool flag:
                text.Append(flag ? "true" : "false");
                break;
            case int number:
                text.Append(CultureInfo.InvariantCulture, $"{number}");
                break;
            case long number:
                text.Append(CultureInfo.InvariantCulture, $"{number}");
                break;
            case decimal price:
                WriteDecimal(text, price);
                break;
            case System.Collections.IEnumerable items:
                WriteArray(text, items);
                break;
            default:
                WriteObject(text, value);
                break;
        }
    }

    private static void WriteArray(StringBuilder text, System.Collections.IEnumerable items)
    {
        text.Append('[');
        var first = true;
        foreach (var item in items)
        {
            if (!first)
                text.Append(',');
            WriteValue(text, item);
            first = false;
        }

        text.Append(']');
    }

    private static void WriteObject(StringBuilder text, object record)
    {
        text.Append('{');
        var first = true;
        foreach (var field in FieldsOf(record.GetType()))
        {
            var value = field.GetValue(record);
            if (value is null && OmittedWhenNull.Contains(field.Name))
                continue;
            if (!first)
                text.Append(',');
            WriteString(text, field.Name);
            text.Append(':');
            WriteValue(text, value is Enum ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : value);
            first = false;
        }

        text.Append('}');
    }

    // Reflection hands out new member lists at every call, and a read writes each stored record twice over.
    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static record =>
        [.. record.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(field => field.MetadataToken)]);

    /// <summary>A price with the digits it holds and at least one after the point: 3 is written 3.0.</summary>
    private static void WriteDecimal(StringBuilder text, decimal price)
    {
        Span<char> digits = stackalloc char[32];
        price.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
        if (!digits[..length].Contains('.'))
            text.Append(".0");
    }

    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var character in value)
        {
            switch (character)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ' or '\u0085' or '\u2028' or '\u2029':
                    text.Append("\\u").Append(((int)character).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default: text.Append(character); break;
            }
        }

        text.Append('"');
    }
}
