using System.Buffers;
using System.Globalization;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// One pass of <see cref="LiveOpsStrictJson"/> over decoded text. Offsets count UTF-16 code units. The members and
/// elements of the containers still open wait on two stacks borrowed from the shared pool, so that each container is
/// built once at its full size, and the recent names and values are remembered in the thread's kept tables.
/// <see cref="Dispose"/> gives them all back.
/// </summary>
/// <param name="known">Texts the caller holds and expects to meet: a value equal to one of them is that string.</param>
internal ref struct StrictJsonReader(
    ReadOnlySpan<char> text,
    int maxDepth,
    int maxNodes,
    ReadOnlySpan<string?> known = default)
{
    private const int LongestSharedValue = 128;

    private readonly ReadOnlySpan<char> _text = text;
    private readonly ReadOnlySpan<string?> _known = known;
    private readonly RecentTexts _recent = RecentTexts.Take();
    private PooledStack<WireMember> _members;
    private PooledStack<WireNode> _elements;
    private int _cursor;
    private int _nodes;

    /// <summary>
    /// A member of the objects just under the root whose value's place the reader notes, as
    /// <see cref="WatchedValue"/>: the data of a wire text, read by itself, holds another text's data.
    /// </summary>
    public string? WatchedMember { get; init; }

    /// <summary>Where the value of the <see cref="WatchedMember"/> lay in the text; empty when there was none.</summary>
    public Range WatchedValue { get; private set; }

    /// <summary>Tells the marks of each member as it is read, which the reader gathers; none gathers nothing.</summary>
    public IMemberMarks? Marks { get; init; }

    /// <summary>The marks of every member of the document, gathered through <see cref="Marks"/>.</summary>
    public int DocumentMarks { get; private set; }

    /// <summary>The marks of the members inside the value of the <see cref="WatchedMember"/>.</summary>
    public int WatchedMarks { get; private set; }

    public void Dispose()
    {
        _members.Dispose();
        _elements.Dispose();
        _recent.GiveBack();
    }

    /// <summary>
    /// Reads the string whose opening quotation mark is at <paramref name="start"/>, unescaped and checked as a value
    /// of a document is, into <paramref name="into"/>, and gives the offset after its closing quotation mark: for one
    /// long text that its caller hashes and parses in turn, and never needs as a string of its own.
    /// </summary>
    /// <exception cref="FormatException">There is no such string there.</exception>
    public static int ReadString(ReadOnlySpan<char> text, int start, PooledTextWriter into)
    {
        var reader = new StrictJsonReader(text, maxDepth: 0, maxNodes: 1) { _cursor = start };
        try
        {
            reader.ReadStringInto(into);
            return reader._cursor;
        }
        finally
        {
            reader.Dispose();
        }
    }

    private readonly bool IsAtEnd => _cursor >= _text.Length;

    public WireObject ReadDocument()
    {
        var root = ReadValue(depth: 0);
        SkipWhitespace();
        if (!IsAtEnd)
            throw Error(_cursor, "Trailing JSON content.");
        return root as WireObject ?? throw Error(0, "Root must be an object.");
    }

    private WireNode ReadValue(int depth)
    {
        if (depth > maxDepth)
            throw Error(_cursor, "JSON exceeds depth budget.");
        if (++_nodes > maxNodes)
            throw Error(_cursor, "JSON exceeds node budget.");

        SkipWhitespace();
        if (IsAtEnd)
            throw Error(_cursor, "Missing JSON value.");

        return _text[_cursor] switch
        {
            '"' => ReadStringValue(),
            '-' or (>= '0' and <= '9') => ReadNumber(),
            '[' => ReadArray(depth),
            '{' => ReadObject(depth),
            't' => ReadLiteral("true", WireBoolean.True),
            'f' => ReadLiteral("false", WireBoolean.False),
            'n' => ReadLiteral("null", WireNull.Instance),
            _ => throw Error(_cursor, "Invalid JSON value."),
        };
    }

    private WireObject ReadObject(int depth)
    {
        var start = _members.Count;
        HashSet<string>? names = null;
        for (var isOpen = Open('}'); isOpen; isOpen = Continue('}'))
        {
            var name = ReadName();
            if (IsDuplicate(start, name, ref names))
                throw Error(_cursor, "Duplicate JSON key: " + name);

            SkipWhitespace();
            Require(':');
            var valueStart = _cursor;
            var (isWatched, outer) = (depth == 1 && name == WatchedMember, DocumentMarks);
            if (isWatched)
                DocumentMarks = 0;

            var value = ReadValue(depth + 1);
            if (isWatched)
                (WatchedValue, WatchedMarks, DocumentMarks) = (valueStart.._cursor, DocumentMarks, DocumentMarks | outer);
            if (Marks is not null)
                DocumentMarks |= Marks.MarkOf(name, value);
            _members.Push(new WireMember(name, value));
        }

        return WireObject.Of(_members.PopFrom(start));
    }

    private WireArray ReadArray(int depth)
    {
        var start = _elements.Count;
        for (var isOpen = Open(']'); isOpen; isOpen = Continue(']'))
        {
            if (IsAtEnd)
                throw Error(_cursor, "Unterminated array.");
            var element = ReadValue(depth + 1);
            _elements.Push(element);
        }

        return WireArray.Of(_elements.PopFrom(start));
    }

    // Most objects are small records, which a scan searches faster than a set could be built for them.
    private readonly bool IsDuplicate(int start, string name, ref HashSet<string>? names)
    {
        var members = _members.From(start);
        if (names is null && members.Length < WireObject.LargestScanned)
        {
            foreach (var member in members)
            {
                if (member.Name == name)
                    return true;
            }

            return false;
        }

        if (names is null)
        {
            names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in members)
                names.Add(member.Name);
        }

        return !names.Add(name);
    }

    /// <summary>Steps into a container and tells whether anything is in it.</summary>
    private bool Open(char closer)
    {
        _cursor++;
        SkipWhitespace();
        return !Consume(closer);
    }

    /// <summary>Steps past the comma or the closer after an entry and tells whether another entry follows.</summary>
    private bool Continue(char closer)
    {
        SkipWhitespace();
        if (Consume(closer))
            return false;

        Require(',');
        SkipWhitespace();
        return true;
    }

    private string ReadName()
    {
        if (IsAtEnd)
            throw Error(_cursor, "Unterminated object.");
        if (_text[_cursor] != '"')
            throw Error(_cursor, "Object key must be quoted.");
        _cursor++;
        var run = ReadPlainRun();
        return Consume('"') ? Share(run) : ReadEscapedRest(run);
    }

    // A document repeats the same few member names, so most of them need no string of their own.
    private readonly string Share(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty)
            return "";

        ref var recent = ref _recent.Names[((name.Length * 61) + (name[0] * 7) + name[^1]) % RecentTexts.Slots];
        return recent is not null && name.SequenceEqual(recent) ? recent : recent = name.ToString();
    }

    // Ids, identity keys, epochs and the decimal texts of large integers come back again and again: one no longer
    // than a key that has been read lately is the same node again, which is safe because a string node never changes.
    private WireString ReadStringValue()
    {
        _cursor++;
        var run = ReadPlainRun();
        if (!Consume('"'))
            return new WireString(ReadEscapedRest(run));
        if (run.IsEmpty || run.Length > LongestSharedValue)
            return new WireString(Known(run) ?? run.ToString());

        ref var recent = ref _recent.Values[((run.Length * 61) + (run[0] * 7) + run[^1]) % RecentTexts.Slots];
        return recent is not null && run.SequenceEqual(recent.Value)
            ? recent
            : recent = new WireString(run.ToString());
    }

    // A stored text nested in another is mostly escapes. It is unescaped once, into a pooled buffer as long as its
    // raw form (which is never shorter), so that it costs its own string and no builder or second copy.
    private string ReadEscapedRest(ReadOnlySpan<char> run)
    {
        var buffer = ArrayPool<char>.Shared.Rent(run.Length + RawLengthToClosingQuote());
        try
        {
            run.CopyTo(buffer);
            var length = run.Length;
            while (!Consume('"'))
            {
                buffer[length++] = ReadEscape();
                var plain = ReadPlainRun();
                plain.CopyTo(buffer.AsSpan(length));
                length += plain.Length;
            }

            // The text was valid UTF-8, so only an escape can have brought in half a surrogate pair.
            var value = buffer.AsSpan(0, length);
            LiveOpsCanonicalJson.ValidateUnicode(value);
            return Known(value) ?? value.ToString();
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private readonly string? Known(ReadOnlySpan<char> value)
    {
        foreach (var text in _known)
        {
            if (text is not null && text.Length == value.Length && value.SequenceEqual(text))
                return text;
        }

        return null;
    }

    private void ReadStringInto(PooledTextWriter into)
    {
        if (IsAtEnd || _text[_cursor] != '"')
            throw Error(_cursor, "Expected a string.");

        _cursor++;
        var start = into.Length;
        into.Write(ReadPlainRun());
        if (Consume('"'))
            return;

        while (!Consume('"'))
        {
            into.Write(ReadEscape());
            into.Write(ReadPlainRun());
        }

        // As in a document: the text was valid, so only an escape can have brought in half a surrogate pair.
        LiveOpsCanonicalJson.ValidateUnicode(into.Written[start..]);
    }

    /// <summary>From an escape to the quotation mark that ends its string, or to the end of an unterminated one.</summary>
    private readonly int RawLengthToClosingQuote()
    {
        var rest = _text[_cursor..];
        var at = 0;
        while (at < rest.Length && rest[at..].IndexOfAny('"', '\\') is >= 0 and var next)
        {
            at += next;
            if (rest[at] == '"')
                return at;
            at += 2;
        }

        return rest.Length;
    }

    /// <summary>Reads up to the next quotation mark or backslash and stops on it.</summary>
    private ReadOnlySpan<char> ReadPlainRun()
    {
        var rest = _text[_cursor..];
        var length = rest.IndexOfAny(JsonText.CanonicalEscapes);
        if (length < 0)
            throw Error(_text.Length, "Unterminated string.");

        _cursor += length;
        return rest[length] < ' ' ? throw Error(_cursor, "Unescaped control character.") : rest[..length];
    }

    private char ReadEscape()
    {
        _cursor++;
        if (IsAtEnd)
            throw Error(_cursor, "Unterminated escape.");

        var letter = _text[_cursor++];
        return letter switch
        {
            '"' or '\\' or '/' => letter,
            'b' => '\b',
            'f' => '\f',
            'n' => '\n',
            'r' => '\r',
            't' => '\t',
            'u' => ReadCodeUnit(),
            _ => throw Error(_cursor - 1, "Invalid JSON escape."),
        };
    }

    private char ReadCodeUnit()
    {
        const int digitCount = 4;
        if (_text.Length - _cursor < digitCount)
            throw Error(_cursor, "Incomplete Unicode escape.");

        var digits = _text.Slice(_cursor, digitCount);
        foreach (var digit in digits)
        {
            if (!char.IsAsciiHexDigit(digit))
                throw Error(_cursor, "Invalid Unicode escape.");
            _cursor++;
        }

        return (char)ushort.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
    }

    private WireNode ReadLiteral(string literal, WireNode value)
    {
        if (!_text[_cursor..].StartsWith(literal))
            throw Error(_cursor, "Invalid JSON literal.");

        _cursor += literal.Length;
        return value;
    }

    private WireNumber ReadNumber()
    {
        var start = _cursor;
        ReadIntegerPart();
        var integerEnd = _cursor;
        ReadFractionAndExponent();

        var number = _text[start.._cursor];
        return _cursor == integerEnd
            && long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer)
            && WireInteger.IsSafe(integer)
                ? WireInteger.Of(integer)
                : new WireFloat(LiveOpsCanonicalJson.ParseIeeeNumber(number));
    }

    private void ReadIntegerPart()
    {
        Consume('-');
        if (IsAtEnd)
            throw Error(_cursor, "Incomplete JSON number.");
        if (!Consume('0'))
            ReadDigits("Invalid JSON number.");
    }

    private void ReadFractionAndExponent()
    {
        const string digitsRequired = "JSON number requires decimal digits.";
        if (Consume('.'))
            ReadDigits(digitsRequired);
        if (!Consume('e') && !Consume('E'))
            return;

        if (!Consume('+'))
            Consume('-');
        ReadDigits(digitsRequired);
    }

    private void ReadDigits(string faultWhenNone)
    {
        var start = _cursor;
        while (!IsAtEnd && char.IsAsciiDigit(_text[_cursor]))
            _cursor++;
        if (_cursor == start)
            throw Error(_cursor, faultWhenNone);
    }

    private void SkipWhitespace()
    {
        while (!IsAtEnd && _text[_cursor] is ' ' or '\t' or '\n' or '\r')
            _cursor++;
    }

    private bool Consume(char expected)
    {
        if (IsAtEnd || _text[_cursor] != expected)
            return false;

        _cursor++;
        return true;
    }

    private void Require(char expected)
    {
        if (!Consume(expected))
            throw Expected(_cursor, expected);
    }

    private static FormatException Expected(int offset, char expected) => Error(offset, $"Expected '{expected}'.");

    private static FormatException Error(int offset, string message) =>
        new(string.Create(CultureInfo.InvariantCulture, $"JSON offset {offset}: {message}"));
}
