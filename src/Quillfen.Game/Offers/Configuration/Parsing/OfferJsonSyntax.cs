/*
 * Walks the text once, keeping the stack of open brackets and the last significant character, and
 * throws a JsonException with a reason word at the first violation. Validate dispatches on each
 * character to a helper that returns the index after what it consumed. It is not a complete
 * grammar: a missing colon, an unclosed container or a second top-level value passes here and is
 * left to the checks that OfferJsonReader.Document runs next.
 */
using System.Text.Json;

namespace Quillfen.Game.Offers.Configuration.Parsing;

/// <summary>
/// A character-level pass that refuses anything outside strict JSON (comments, trailing commas, loose numbers) before
/// the document model, which is more forgiving, ever sees the text.
/// </summary>
internal static class OfferJsonSyntax
{
    public static void Validate(string json)
    {
        var open = new Stack<char>();
        var last = '\0';
        var index = 0;
        while (index < json.Length)
        {
            var character = json[index];
            if (character is '\t' or '\n' or '\r' or ' ')
            {
                index++;
                continue;
            }

            // Must run before the switch, because Push and Close change the stack that this check
            // looks at.
            RequireKeyWhereExpected(character, last, open);
            index = character switch
            {
                '"' => SkipString(json, index),
                '[' or '{' => Push(open, character, index),
                ',' or ':' => index + 1,
                ']' or '}' => Close(open, character, last, index),
                _ => SkipLiteral(json, index),
            };
            // For a string or literal this is its first character, which is enough because last is
            // compared only with an opening brace and a comma.
            last = character;
        }
    }

    private static void RequireKeyWhereExpected(char character, char last, Stack<char> open)
    {
        // A comma alone does not say whether a key must follow, so the innermost bracket decides:
        // in [1,2] the 2 is a value, in {"a":1,2} it stands where a key belongs.
        var isKeyPosition = last == '{' || (last == ',' && open.TryPeek(out var innermost) && innermost == '{');
        if (!isKeyPosition)
            return;

        // A closing brace is allowed only straight after the opening one. So {} passes, while
        // {"a":1,} fails here with quoted_key_required and never reaches Close.
        var isAllowed = character == '"' || (last == '{' && character == '}');
        if (!isAllowed)
            throw Fault("quoted_key_required");
    }

    private static int Push(Stack<char> open, char bracket, int index)
    {
        open.Push(bracket);
        return index + 1;
    }

    private static int Close(Stack<char> open, char bracket, char last, int index)
    {
        // The comma test catches [1,]. The pop then fails on a bracket with nothing open, and the
        // comparison catches a mismatch such as [}.
        if (last == ',' || !open.TryPop(out var opener) || opener != (bracket == ']' ? '[' : '{'))
            throw Fault("invalid_container_end");

        return index + 1;
    }

    private static int SkipString(string json, int index)
    {
        index++;
        while (index < json.Length)
        {
            var character = json[index];
            if (character == '"')
                return index + 1;
            // Raw characters below U+0020, such as a tab or line break, must be written as escapes
            // inside a string.
            if (character < ' ')
                throw Fault("invalid_string_control");

            index = character == '\\' ? SkipEscape(json, index) : index + 1;
        }

        throw Fault("unterminated_string");
    }

    private static int SkipEscape(string json, int index)
    {
        if (index + 1 >= json.Length)
            throw Fault("unterminated_string");

        var escaped = json[index + 1];
        if (escaped is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
            return index + 2;
        if (escaped != 'u')
            throw Fault("invalid_escape");

        // With the backslash at index 10, the four hex digits are at 12 to 15 and scanning resumes
        // at 16. The length test in the loop also covers a text that ends inside the escape.
        for (var digit = index + 2; digit < index + 6; digit++)
        {
            if (digit >= json.Length || !char.IsAsciiHexDigit(json[digit]))
                throw Fault("invalid_unicode_escape");
        }

        return index + 6;
    }

    private static int SkipLiteral(string json, int index)
    {
        // Validate sends only non-delimiters here, so at least one character is consumed and the
        // outer loop moves on. The whole run up to a delimiter is judged as one, so truefalse or
        // // is an invalid literal.
        var end = index;
        while (end < json.Length && !IsDelimiter(json[end]))
            end++;

        var literal = json.AsSpan(index, end - index);
        if (!(literal is "true" or "false" or "null" || IsNumber(literal)))
            throw Fault("invalid_literal");

        return end;
    }

    private static bool IsDelimiter(char character) =>
        character is '\t' or '\n' or '\r' or ' ' or '"' or ',' or ':' or '[' or ']' or '{' or '}';

    private static bool IsNumber(ReadOnlySpan<char> text)
    {
        var at = 0;
        if (at < text.Length && text[at] == '-')
            at++;
        if (at >= text.Length)
            return false;

        // A leading zero is taken alone, so 01 leaves the 1 unread and fails the final length
        // test, while 0 and 0.5 pass.
        if (text[at] == '0')
            at++;
        else if (!SkipDigits(text, ref at))
            return false;

        if (at < text.Length && text[at] == '.')
        {
            at++;
            if (!SkipDigits(text, ref at))
                return false;
        }

        if (at < text.Length && text[at] is 'e' or 'E')
        {
            at++;
            if (at < text.Length && text[at] is '+' or '-')
                at++;
            if (!SkipDigits(text, ref at))
                return false;
        }

        // Anything left over makes the text no number, as in 12abc, where reading stops at index
        // 2.
        return at == text.Length;
    }

    private static bool SkipDigits(ReadOnlySpan<char> text, ref int at)
    {
        var start = at;
        while (at < text.Length && char.IsAsciiDigit(text[at]))
            at++;

        // False when no digit was read, which is how 1. and 1e+ are refused.
        return at > start;
    }

    private static JsonException Fault(string reason) => new(reason);
}
