/*
 * Opens a JSON text as a single object and offers the typed field reads that the configuration
 * parser is built from. Document runs the stages in order: length limit, strict syntax pass,
 * single-value check, then the document model, whose root is returned. The field readers build on
 * Required, which refuses a missing or null field, or on IsAbsent, which turns either into null.
 * The class holds no mutable state, and a refused read throws instead of returning a default.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillfen.Game.Offers.Configuration.Parsing;

/// <summary>
/// Typed reads over the document model with exact types, required fields and closed field sets. Every refusal is a
/// <see cref="JsonException"/> whose message is one reason word.
/// </summary>
internal static class OfferJsonReader
{
    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 characters and not encoded bytes.
    /// </summary>
    public const int MaximumDocumentLength = 1_048_576;
    private const int MaximumDepth = 64;
    private const string MetadataField = "metadata";

    /// <summary>
    /// The Z is a quoted literal in these forms, so it matches as text and gives the parser no
    /// offset; Utc makes up for that. The last two forms take up to seven fraction digits.
    /// </summary>
    private static readonly string[] UtcForms =
    [
        "yyyy-MM-dd'T'HH:mm:ss'Z'",
        "yyyy-MM-dd'T'HH:mm:sszzz",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz",
    ];

    public static JsonElement Document(string json)
    {
        if (json.Length > MaximumDocumentLength)
            throw Fault("document_too_large");

        // Runs before the parsers so that lax text gets a specific reason word, and so that the
        // Skip comment handling in the options below never meets a comment.
        OfferJsonSyntax.Validate(json);
        RequireSingleValue(json);
        var options = new JsonDocumentOptions
        {
            MaxDepth = MaximumDepth,
            CommentHandling = JsonCommentHandling.Skip,
            AllowDuplicateProperties = false,
        };
        using var document = JsonDocument.Parse(json, options);
        // The clone is needed because the document is disposed on return, and elements still tied
        // to it would then be unusable.
        return Object(document.RootElement.Clone());
    }

    public static JsonElement Object(JsonElement token) =>
        token.ValueKind == JsonValueKind.Object ? token : throw Fault("object_required");

    public static JsonElement Required(JsonElement value, string name) =>
        value.TryGetProperty(name, out var field) && field.ValueKind != JsonValueKind.Null
            ? field
            : throw Fault("missing_field");

    public static void Fields(JsonElement value, params string[] allowed)
    {
        // Checks names only, not presence: a missing field is found later, by the read that
        // requires it. With no allowed names, metadata is the one field let through.
        foreach (var field in value.EnumerateObject())
        {
            if (field.Name != MetadataField && !allowed.Contains(field.Name, StringComparer.Ordinal))
                throw Fault("unsupported_field");
        }

        if (!value.TryGetProperty(MetadataField, out var metadata))
            return;

        // Metadata is accepted on any object checked here, but must itself be an object whose
        // values are all strings. Its content is checked and then ignored.
        foreach (var entry in Object(metadata).EnumerateObject())
            String(entry.Value);
    }

    public static string String(JsonElement token) =>
        token.ValueKind == JsonValueKind.String ? token.GetString()! : throw Fault("string_required");

    public static string String(JsonElement value, string name) => String(Required(value, name));

    public static string? OptionalString(JsonElement value, string name) =>
        IsAbsent(value, name, out var field) ? null : String(field);

    public static bool Boolean(JsonElement value, string name) => Required(value, name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault("boolean_required"),
    };

    public static int Integer(JsonElement value, string name) => checked((int)ReadLong(IntegerToken(Required(value, name))));

    public static int? OptionalInteger(JsonElement value, string name) =>
        IsAbsent(value, name, out _) ? null : Integer(value, name);

    public static long? OptionalLong(JsonElement value, string name) =>
        IsAbsent(value, name, out var field) ? null : ReadLong(IntegerToken(field));

    public static long ReadLong(JsonElement token) =>
        long.TryParse(token.GetRawText(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Fault("integer_out_of_range");

    public static DateTimeOffset? Utc(JsonElement value, string name)
    {
        if (OptionalString(value, name) is not { } text)
            return null;

        var styles = DateTimeStyles.AssumeUniversal;
        // AssumeUniversal gives a text ending in Z a zero offset; without it the machine's local
        // offset would apply and the check would fail outside UTC. A text ending in +00:00 passes,
        // while one ending in +02:00 is refused even though it names a definite instant.
        if (!DateTimeOffset.TryParseExact(text, UtcForms, CultureInfo.InvariantCulture, styles, out var time)
            || time.Offset != TimeSpan.Zero)
            throw Fault("utc_required");

        return time;
    }

    public static IReadOnlyList<T> Array<T>(JsonElement value, string name, Func<JsonElement, T> parse)
    {
        var array = Required(value, name);
        if (array.ValueKind != JsonValueKind.Array)
            throw Fault("array_required");

        var items = new List<T>(array.GetArrayLength());
        // Elements are parsed in document order, so the first bad one decides the fault. A null
        // element is not skipped but handed to parse, and an empty array gives an empty list.
        foreach (var element in array.EnumerateArray())
            items.Add(parse(element));

        return items;
    }

    public static JsonException Fault(string reason) => new(reason);

    /// <summary>
    /// Missing and null count as the same thing, which is what makes an optional field nullable in
    /// both ways.
    /// </summary>
    private static bool IsAbsent(JsonElement value, string name, out JsonElement field) =>
        !value.TryGetProperty(name, out field) || field.ValueKind == JsonValueKind.Null;

    // An integer token is a plain JSON number: a fraction or an exponent makes it something else.
    private static JsonElement IntegerToken(JsonElement token) =>
        token.ValueKind == JsonValueKind.Number && token.GetRawText().AsSpan().IndexOfAny(".eE") < 0
            ? token
            : throw Fault("integer_required");

    private static void RequireSingleValue(string json)
    {
        var options = new JsonReaderOptions
        {
            MaxDepth = MaximumDepth,
            CommentHandling = JsonCommentHandling.Skip,
            AllowMultipleValues = true,
        };
        // Multiple values are allowed in this reader only so that a second one can be seen and
        // reported as trailing_content.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), options);
        // Text without any value is let through here and left for JsonDocument.Parse to refuse.
        if (!reader.Read())
            return;

        // Moves from an opening bracket to its matching end, so the next Read succeeds only if
        // another value follows the first.
        reader.Skip();
        if (reader.Read())
            throw Fault("trailing_content");
    }
}
