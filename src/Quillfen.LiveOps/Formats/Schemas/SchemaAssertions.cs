using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.LiveOps.Formats.Schemas.SchemaViolation;

namespace Quillfen.LiveOps.Formats.Schemas;

/// <summary>The schema keywords that judge one value without descending into it.</summary>
internal static class SchemaAssertions
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(1);

    // The schemas are the system's own, so their patterns are few: each is read once, not at every document checked.
    private static readonly ConcurrentDictionary<string, Regex> Readers = new(StringComparer.Ordinal);

    // A bundle is checked against thousands of schemas at its first activation, in a frame: the keywords are read in
    // loops, and only a violation makes anything.
    public static SchemaViolation? CheckType(WireNode value, WireObject schema) => Unless(
        schema["type"] switch
        {
            null => true,
            WireArray types => MatchesAnyType(value, types),
            var type => MatchesType(value, type.AsText()),
        },
        "wrong type");

    public static SchemaViolation? CheckConstants(WireNode value, WireObject schema)
    {
        var equivalence = SchemaEquivalence.Instance;
        return Unless(schema["const"] is not { } constant || equivalence.Equals(value, constant), "unexpected constant")
            ?? Unless(schema["enum"] is not WireArray all || IsAmong(value, all), "unknown enum value");
    }

    public static SchemaViolation? CheckRequired(WireObject value, WireObject schema)
    {
        if (schema["required"] is not { } required || required.IsAbsentOrNull())
            return null;

        var names = required.AsArray();
        for (var index = 0; index < names.Count; index++)
        {
            if (names[index] is WireString name && !value.Contains(name.Value))
                return new SchemaViolation("required").InMember(name.Value);
        }

        return null;
    }

    public static SchemaViolation? CheckString(string text, WireObject schema) =>
        CheckBounds(CountCodePoints(text), schema, "minLength", "maxLength")
        ?? Unless(schema["pattern"].AsText() is not { } pattern || Matches(text, pattern), "pattern mismatch")
        ?? Unless(schema["format"].AsText() != "date-time" || IsDateTime(text), "invalid date-time");

    public static SchemaViolation? CheckNumber(double number, WireObject schema) =>
        Unless(double.IsFinite(number), "non-finite number") ?? CheckBounds(number, schema, "minimum", "maximum");

    public static SchemaViolation? CheckBounds(double value, WireObject schema, string minimum, string maximum) =>
        Unless(schema[minimum] is not WireNumber least || value >= least.AsDouble, minimum)
        ?? Unless(schema[maximum] is not WireNumber most || value <= most.AsDouble, maximum);

    private static bool MatchesAnyType(WireNode value, WireArray types)
    {
        for (var index = 0; index < types.Count; index++)
        {
            if (MatchesType(value, types[index].AsText()))
                return true;
        }

        return false;
    }

    private static bool IsAmong(WireNode value, WireArray all)
    {
        for (var index = 0; index < all.Count; index++)
        {
            if (SchemaEquivalence.Instance.Equals(all[index], value))
                return true;
        }

        return false;
    }

    private static bool MatchesType(WireNode value, string? type) => type switch
    {
        "string" => value is WireString,
        "number" => value is WireNumber,
        "integer" => value is WireNumber number && number.AsDouble == Math.Truncate(number.AsDouble),
        "boolean" => value is WireBoolean,
        "null" => value is WireNull,
        "array" => value is WireArray,
        "object" => value is WireObject,
        _ => throw new FormatException("Unsupported wire schema type: " + type),
    };

    private static int CountCodePoints(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
            count++;
        return count;
    }

    // The limit is measured on the wall clock, so a match that outlasts it once may only have been held up, by a
    // collection or a busy machine; one that outlasts it twice is refused.
    private static bool Matches(string text, string pattern)
    {
        var reader = ReaderOf(pattern);
        try
        {
            return reader.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return reader.IsMatch(text);
        }
    }

    // In a schema "$" is the very end of the text; the runtime's "$" would let a final line feed through. A pattern
    // that the matcher cannot read is the schema's fault, not the document's, and is told as such.
    private static Regex ReaderOf(string pattern) => Readers.GetOrAdd(pattern, static pattern =>
    {
        try
        {
            return new Regex(
                pattern.EndsWith('$') ? pattern[..^1] + @"\z" : pattern, RegexOptions.CultureInvariant, MatchTimeout);
        }
        catch (RegexParseException)
        {
            throw new FormatException("Unsupported wire schema pattern: " + pattern);
        }
    });

    // The parser alone would complete a bare time from today's date.
    private static bool IsDateTime(string text) =>
        Matches(text, "^[0-9]{4}-[0-9]{2}-[0-9]{2}[Tt ][0-9]{2}:[0-9]{2}")
        && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _);
}
