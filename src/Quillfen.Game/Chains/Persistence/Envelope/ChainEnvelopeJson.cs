using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// The stored text of chain envelopes: compact JSON, members in declaration order, its own escaping, and prices that
/// keep their digits. That text is hashed into configuration proofs, so the general writers must not produce it:
/// <see cref="ChainEnvelopeRecords"/> writes it, and this reads it strictly and compares documents.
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

    /// <summary>One object, bounded in depth, no duplicate member, and nothing after it.</summary>
    public static JsonDocument Parse(string text) => JsonDocument.Parse(text, DocumentOptions);

    public static T Map<T>(JsonElement element) =>
        element.Deserialize<T>(MappingOptions) ?? throw new ChainEnvelopeException("Missing chain envelope.");

    public static string Write(object record)
    {
        var writer = new ChainEnvelopeWriter();
        ChainEnvelopeRecords.Write(writer, record);
        return new string(writer.Written.Span);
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
}
