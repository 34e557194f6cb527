namespace Quillfen.LiveOps.Formats.Json;

/// <summary>One member of a <see cref="FlatObjectLayout"/>: its name, and whether its value is a text or a number.</summary>
internal readonly record struct FlatMember(string Name, bool IsText);

/// <summary>
/// Finds the values of a flat object laid out exactly as <see cref="FlatObjectText"/> writes it: these members in this
/// order, nothing between the tokens, each value a whole number or a text without escapes. The wrappers around a
/// deflated state are read so, and their data is decoded where it lies rather than made a string first. Any other
/// layout is no match, and is left to the document reader, which then gives the same values or the fault.
/// </summary>
internal static class FlatObjectLayout
{
    // A longer number is no int, and the document reader says so.
    private const int LongestNumber = 9;

    /// <summary>Whether the text is such an object; <paramref name="values"/> then holds where each value lies.</summary>
    public static bool TryRead(ReadOnlySpan<char> text, ReadOnlySpan<FlatMember> members, Span<Range> values)
    {
        var at = 0;
        for (var index = 0; index < members.Length; index++)
        {
            if (!Skip(text, ref at, index == 0 ? "{\"" : ",\"") || !Skip(text, ref at, members[index].Name)
                || !Skip(text, ref at, "\":"))
            {
                return false;
            }

            var length = members[index].IsText ? TextLength(text[at..]) : NumberLength(text[at..]);
            if (length < 0)
                return false;

            values[index] = members[index].IsText ? new Range(at + 1, at + 1 + length) : new Range(at, at + length);
            at += members[index].IsText ? length + 2 : length;
        }

        return at == text.Length - 1 && text[at] == '}';
    }

    private static bool Skip(ReadOnlySpan<char> text, ref int at, string expected)
    {
        if (!text[at..].StartsWith(expected))
            return false;

        at += expected.Length;
        return true;
    }

    // A quoted text that needs no escape: its length inside the quotation marks, else -1.
    private static int TextLength(ReadOnlySpan<char> rest)
    {
        if (rest.IsEmpty || rest[0] != '"')
            return -1;

        var length = rest[1..].IndexOfAny(JsonText.CanonicalEscapes);
        return length >= 0 && rest[1 + length] == '"' ? length : -1;
    }

    // Digits without a leading zero, short enough to be an int: their count, else -1.
    private static int NumberLength(ReadOnlySpan<char> rest)
    {
        var length = rest.IndexOfAnyExceptInRange('0', '9');
        length = length < 0 ? rest.Length : length;
        return length is > 0 and <= LongestNumber && (rest[0] != '0' || length == 1) ? length : -1;
    }
}
