using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// The strict reading that both chain documents share: exact types, no duplicates, nothing after the root.
/// </summary>
internal static class ChainConfigJson
{
    public const int MaximumLength = 32_768;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    /// <summary>Parses a bounded text into its root object; a date-like string stays a string.</summary>
    public static JsonDocument? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Length > MaximumLength)
            return null;

        var document = JsonDocument.Parse(json, Options);
        if (document.RootElement.ValueKind == JsonValueKind.Object)
            return document;

        document.Dispose();
        return null;
    }

    public static bool HasExactly(JsonElement element, int count) =>
        element.ValueKind == JsonValueKind.Object && element.EnumerateObject().Count() == count;

    /// <summary>A JSON integer literal that fits 32 bits: no fraction, no exponent, no quotes.</summary>
    public static bool TryReadInteger(JsonElement element, string name, out int value)
    {
        value = 0;
        return element.TryGetProperty(name, out var member) && TryReadInteger(member, out value);
    }

    public static bool TryReadInteger(JsonElement member, out int value)
    {
        value = 0;
        if (member.ValueKind != JsonValueKind.Number)
            return false;

        var raw = member.GetRawText();
        return raw.IndexOfAny(['.', 'e', 'E']) < 0 && member.TryGetInt32(out value);
    }

    public static bool IsBoolean(JsonElement element, string name) =>
        element.TryGetProperty(name, out var member) && member.ValueKind is JsonValueKind.True or JsonValueKind.False;

    public static bool ReadBoolean(JsonElement element, string name) => element.GetProperty(name).GetBoolean();

    public static bool IsString(JsonElement element, string name, string expected) =>
        element.TryGetProperty(name, out var member)
        && member.ValueKind == JsonValueKind.String
        && member.GetString() == expected;

    public static bool TryReadString(JsonElement element, string name, [NotNullWhen(true)] out string? value)
    {
        value = element.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.String
            ? member.GetString()
            : null;
        return value is not null;
    }

    /// <summary>
    /// A product id member: null, blank or "null" in any case mean no product; any other text must be a clean
    /// identifier, else the document is refused.
    /// </summary>
    public static bool TryReadProduct(JsonElement element, string name, out string? productId)
    {
        productId = null;
        if (!element.TryGetProperty(name, out var member))
            return false;
        if (member.ValueKind == JsonValueKind.Null)
            return true;
        if (member.ValueKind != JsonValueKind.String)
            return false;

        var text = member.GetString();
        if (string.IsNullOrWhiteSpace(text) || string.Equals(text, "null", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!ChainIdentifier.IsValid(text))
            return false;

        productId = text;
        return true;
    }

    /// <summary>The failures that mean a bad document rather than a fault of the reader.</summary>
    public static bool IsDocumentError(Exception exception) =>
        exception is JsonException or FormatException or OverflowException or ArgumentException
            or InvalidOperationException;
}
