/*
 * Lowercases, trims, classifies and orders text by fixed rules, so that results never vary with
 * the device's culture. Lowercasing walks the text one code point at a time: TakeCodePoint cuts
 * the next one off the front of a span, and AppendCodePoint writes the mapped one to the builder.
 * The capital sigma alone depends on its neighbours, which ToLower remembers behind it and
 * StartsCased reads ahead of it. Trimming and comparing work on single UTF-16 units instead.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Text operations that give the same answer on every device, whatever its culture or libraries.</summary>
public static class LiveOpsTextHelper
{
    private const int CapitalIWithDot = 0x0130;
    private const int CapitalSigma = 0x03A3;

    /// <summary>The full Unicode lowercase conversion, without language tailoring.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? ToLower(string? value)
    {
        if (value is null)
            return null;

        var lower = new StringBuilder(value.Length);
        // True while the last code point that was not case-ignorable is a cased one; it decides
        // the form of a sigma.
        var followsCased = false;
        for (var rest = value.AsSpan(); !rest.IsEmpty;)
        {
            var codePoint = TakeCodePoint(ref rest);
            // A sigma takes its final form only at the end of a word: in "ΟΔΟΣ" the last letter
            // follows a cased one and nothing cased comes after, so it becomes ς, while the first
            // letter of "ΣΑ" follows nothing and takes the ordinary mapping.
            if (codePoint == CapitalIWithDot)
                lower.Append("i\u0307");
            else if (codePoint == CapitalSigma && followsCased && !StartsCased(rest))
                lower.Append('ς');
            else
                AppendCodePoint(lower, UnicodeCase.Lowercase(codePoint));

            // Case-ignorable code points leave the flag as it was, so a mark between a letter and
            // a sigma does not hide the letter.
            if (!UnicodeCase.IsCaseIgnorable(codePoint))
                followsCased = UnicodeCase.IsCased(codePoint);
        }

        return lower.ToString();
    }

    [return: NotNullIfNotNull(nameof(value))]
    public static string? Trim(string? value)
    {
        // Null stays null while blank text becomes empty; number parsing relies on the difference,
        // failing on the first and reading zero from the second.
        if (value is null)
            return null;

        var start = 0;
        var end = value.Length;
        while (start < end && IsWhitespace(value[start]))
            start++;
        while (end > start && IsWhitespace(value[end - 1]))
            end--;

        return value[start..end];
    }

    /// <summary>
    /// The set is spelled out because char.IsWhiteSpace differs from it: that one accepts U+0085
    /// and refuses U+FEFF.
    /// </summary>
    public static bool IsWhitespace(char value) =>
        value is (>= '\t' and <= '\r') or ' ' or '\u00A0' or '\u1680' or (>= '\u2000' and <= '\u200A')
            or '\u2028' or '\u2029' or '\u202F' or '\u205F' or '\u3000' or '\uFEFF';

    /// <summary>Orders by UTF-16 code units; a prefix sorts first.</summary>
    public static int CompareOrdinal(string left, string right)
    {
        var shared = left.AsSpan().CommonPrefixLength(right);
        // Only the sign counts: "ab" against "abc" shares two units, which is all of the left, so
        // the lengths decide and give -1.
        return shared < left.Length && shared < right.Length
            ? left[shared] - right[shared]
            : left.Length.CompareTo(right.Length);
    }

    private static bool StartsCased(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            var codePoint = TakeCodePoint(ref text);
            if (!UnicodeCase.IsCaseIgnorable(codePoint))
                return UnicodeCase.IsCased(codePoint);
        }

        return false;
    }

    /// <summary>A lone surrogate is taken as it stands.</summary>
    private static int TakeCodePoint(ref ReadOnlySpan<char> text)
    {
        // The text must not be empty. On a lone surrogate decoding fails with a length of one, so
        // the raw unit is returned and the span still moves on.
        var isWellFormed = Rune.DecodeFromUtf16(text, out var rune, out var length) == OperationStatus.Done;
        var codePoint = isWellFormed ? rune.Value : text[0];
        text = text[length..];
        return codePoint;
    }

    private static void AppendCodePoint(StringBuilder text, int codePoint)
    {
        // ConvertFromUtf32 throws on surrogate values, so a lone surrogate has to go through the
        // plain cast, which keeps it unchanged.
        if (codePoint > char.MaxValue)
            text.Append(char.ConvertFromUtf32(codePoint));
        else
            text.Append((char)codePoint);
    }
}
