/*
 * Turns nested parameters into JSON by running the same writer twice: a measuring pass only counts
 * characters, then string.Create hands a span of exactly that length to a second pass that fills
 * it. ToJson does this for dictionaries, and both BranchJson overloads do it through WriteBranch
 * for a single chain of keys. Both passes must see the same content. If a value grew in between,
 * the second pass would run out of span and throw; if it shrank, characters at the end would stay
 * unwritten.
 */
using System.Globalization;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>Writes event parameters as compact JSON, in the order in which they were added.</summary>
/// <remarks>
/// Every event that goes to the metrics service is written so. The text is measured first and then written into the
/// string itself, so that an event costs its text and nothing on the way to it.
/// </remarks>
internal static class DictionaryJsonUtilityExtensions
{
    /// <summary>
    /// A null dictionary is not an error: it reaches the null case of Write and gives the four
    /// characters null.
    /// </summary>
    public static string ToJson(this IReadOnlyDictionary<string, object?>? dictionary)
    {
        var measure = new JsonText(default, isMeasuring: true);
        measure.Write(dictionary);
        // The lambda is static and gets the dictionary as its state argument, so no closure is
        // allocated per event.
        return string.Create(measure.Length, dictionary, static (text, value) => new JsonText(text).Write(value));
    }

    /// <summary>
    /// The JSON of <see cref="ParameterTree.Branch"/> over <paramref name="path"/> and then each of
    /// <paramref name="ends"/> beside one another in the last node, written without the tree.
    /// </summary>
    public static string BranchJson(ReadOnlySpan<string> path, params ReadOnlySpan<string> ends) =>
        WriteBranch(new Branch(path, ends, leaf: null));

    /// <summary>The JSON of <see cref="ParameterTree.BranchTo"/> with a number, written without the tree.</summary>
    public static string BranchJson(long leaf, params ReadOnlySpan<string> path) =>
        WriteBranch(new Branch(path, [], leaf));

    /// <summary>
    /// Path x with ends a and b gives {"x":{"a":{},"b":{}}}, measured as 21 characters. Path a, b
    /// with leaf 5 gives {"a":{"b":5}}, and an empty path with a leaf gives the bare number.
    /// </summary>
    private static string WriteBranch(Branch branch)
    {
        var measure = new JsonText(default, isMeasuring: true);
        measure.Write(branch);
        return string.Create(measure.Length, branch, static (text, value) => new JsonText(text).Write(value));
    }

    /// <summary>Each key of the path holds the next; the last holds the number, or an empty node per end.</summary>
    private readonly ref struct Branch(ReadOnlySpan<string> path, ReadOnlySpan<string> ends, long? leaf)
    {
        public ReadOnlySpan<string> Path { get; } = path;

        public ReadOnlySpan<string> Ends { get; } = ends;

        public long? Leaf { get; } = leaf;
    }

    /// <summary>Counts the characters of a value's JSON, or writes them into a span of exactly that length.</summary>
    private ref struct JsonText(Span<char> text, bool isMeasuring = false)
    {
        /// <summary>
        /// Room for any number written here: a long needs at most 20 characters, a decimal 31, and
        /// a double in its shortest round-trip form fewer than that.
        /// </summary>
        private const int LongestNumber = 64;

        private readonly Span<char> _text = text;

        /// <summary>
        /// Doubles as the write position: while writing, it is the index of the next free
        /// character, and after measuring it is the size to allocate.
        /// </summary>
        public int Length { get; private set; }

        /// <summary>
        /// Nested objects and arrays come back here for each value, so one call covers the whole
        /// tree.
        /// </summary>
        public void Write(object? value)
        {
            switch (value)
            {
                case null:
                    Append("null");
                    break;
                case string text:
                    Quote(text);
                    break;
                case bool flag:
                    Append(flag ? "true" : "false");
                    break;
                case IEnumerable<KeyValuePair<string, object?>> entries:
                    WriteObject(entries);
                    break;
                case IEnumerable<object?> items:
                    WriteArray(items);
                    break;
                // JSON has no NaN or infinity, so these become null. Both cases must stay ahead of
                // the general number case, which would otherwise take them and write text that no
                // JSON parser accepts.
                case float number when !float.IsFinite(number):
                case double fraction when !double.IsFinite(fraction):
                    Append("null");
                    break;
                case int or long or float or double or decimal:
                    WriteNumber((ISpanFormattable)value);
                    break;
                default:
                    // Other types, such as an enum or a Guid, become quoted text under the
                    // invariant culture, so the device language can't alter them.
                    Quote(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                    break;
            }
        }

        public void Write(Branch branch)
        {
            foreach (var key in branch.Path)
                Open(key);

            if (branch.Leaf is { } number)
                WriteWhole(number);
            else
                WriteEnds(branch.Ends);

            // Open leaves one brace unclosed per key, so as many are closed here as the path has
            // keys; WriteEnds closes its own.
            for (var index = 0; index < branch.Path.Length; index++)
                Append('}');
        }

        private void Open(string key)
        {
            Append('{');
            Quote(key);
            Append(':');
        }

        private void WriteEnds(ReadOnlySpan<string> ends)
        {
            Append('{');
            for (var index = 0; index < ends.Length; index++)
            {
                if (index > 0)
                    Append(',');
                Quote(ends[index]);
                Append(":{}");
            }

            Append('}');
        }

        private void WriteObject(IEnumerable<KeyValuePair<string, object?>> entries)
        {
            Append('{');
            var isFirst = true;
            // Enumerating the concrete Dictionary uses its struct enumerator, whereas going
            // through the interface would box one for each object written. Both loops write the
            // same text.
            if (entries is Dictionary<string, object?> dictionary)
            {
                foreach (var entry in dictionary)
                    WriteEntry(entry, ref isFirst);
            }
            else
            {
                foreach (var entry in entries)
                    WriteEntry(entry, ref isFirst);
            }

            Append('}');
        }

        private void WriteEntry(KeyValuePair<string, object?> entry, ref bool isFirst)
        {
            if (!isFirst)
                Append(',');
            isFirst = false;
            Quote(entry.Key);
            Append(':');
            Write(entry.Value);
        }

        private void WriteArray(IEnumerable<object?> items)
        {
            Append('[');
            var isFirst = true;
            foreach (var item in items)
            {
                if (!isFirst)
                    Append(',');
                isFirst = false;
                Write(item);
            }

            Append(']');
        }

        private void WriteNumber(ISpanFormattable number)
        {
            Span<char> digits = stackalloc char[LongestNumber];
            // The invariant culture keeps the decimal separator a point; a comma from the device
            // culture would break the JSON. If the buffer were too short, the number would go
            // through a string instead.
            if (number.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture))
                Append(digits[..written]);
            else
                Append(Convert.ToString(number, CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Takes the long directly, since WriteNumber's interface parameter would box it. The
        /// result of TryFormat can be ignored because a long always fits the buffer.
        /// </summary>
        private void WriteWhole(long number)
        {
            Span<char> digits = stackalloc char[LongestNumber];
            number.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
            Append(digits[..written]);
        }

        private void Quote(string text)
        {
            Append('"');
            foreach (var character in text)
                Escape(character);
            Append('"');
        }

        private void Escape(char character)
        {
            switch (character)
            {
                case '\\':
                    Append(@"\\");
                    break;
                case '"':
                    Append("\\\"");
                    break;
                case '\n':
                    Append(@"\n");
                    break;
                case '\r':
                    Append(@"\r");
                    break;
                case '\t':
                    Append(@"\t");
                    break;
                case < ' ':
                    Span<char> code = stackalloc char[6];
                    code.TryWrite(CultureInfo.InvariantCulture, $@"\u{(int)character:X4}", out _);
                    Append(code);
                    break;
                default:
                    Append(character);
                    break;
            }
        }

        /// <summary>
        /// Both Append overloads are the only places that tell the passes apart. Anything written
        /// around them would leave the measured length wrong; while measuring, the span is empty
        /// and must not be touched.
        /// </summary>
        private void Append(char character)
        {
            if (!isMeasuring)
                _text[Length] = character;
            Length++;
        }

        /// <summary>
        /// The scoped parameter promises that the span is not kept, which lets callers pass their
        /// stack buffers.
        /// </summary>
        private void Append(scoped ReadOnlySpan<char> characters)
        {
            if (!isMeasuring)
                characters.CopyTo(_text[Length..]);
            Length += characters.Length;
        }
    }
}
