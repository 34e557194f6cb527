using System.Globalization;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// Writes the stored text of chain records: compact JSON, its own escaping, prices that keep their digits, and each
/// value written as what it is, never boxed. Members come out in the order they are written.
/// </summary>
/// <remarks>
/// The text goes into one array of characters that the writer keeps and doubles when full, so a text as long as one
/// written before needs no new room, and it is read where it lies. Its owner sizes the first array for the texts it
/// writes, so that the first writes on a new profile do not climb through every smaller size.
/// </remarks>
/// <param name="firstCapacity">The characters of the first array, made at the first write.</param>
internal sealed class ChainEnvelopeWriter(int firstCapacity = ChainEnvelopeWriter.OccurrenceCapacity)
{
    /// <summary>Room for one occurrence of a chain, which is about 3,000 characters.</summary>
    public const int OccurrenceCapacity = 4096;

    /// <summary>Room for the branch of both chains' first occurrences, which is about 6,000 characters.</summary>
    public const int BranchCapacity = 8192;

    private char[] _characters = [];
    private int _length;

    // Whether a value already stands at this level, so that a comma goes before the next.
    private bool _isFollowing;

    /// <summary>The text written since the last <see cref="Clear"/>, valid until the next write.</summary>
    public ReadOnlyMemory<char> Written => _characters.AsMemory(0, _length);

    /// <summary>Empties the writer for a new text, keeping its room.</summary>
    public void Clear()
    {
        _length = 0;
        _isFollowing = false;
    }

    /// <summary>A record as an object of the members <paramref name="write"/> gives it, or null.</summary>
    public void Record<T>(T? record, Action<ChainEnvelopeWriter, T> write)
        where T : class
    {
        if (record is null)
        {
            Literal("null");
            return;
        }

        Separate();
        Append('{');
        _isFollowing = false;
        write(this, record);
        Append('}');
        _isFollowing = true;
    }

    public void Record<T>(string name, T? record, Action<ChainEnvelopeWriter, T> write)
        where T : class
    {
        Name(name);
        Record(record, write);
    }

    /// <summary>A member written only while it holds a record: absent rather than null.</summary>
    public void RecordIfAny<T>(string name, T? record, Action<ChainEnvelopeWriter, T> write)
        where T : class
    {
        if (record is not null)
            Record(name, record, write);
    }

    public void Records<T>(string name, List<T>? records, Action<ChainEnvelopeWriter, T> write)
        where T : class
    {
        Name(name);
        if (records is null)
        {
            Literal("null");
            return;
        }

        Open('[');
        foreach (var record in records)
            Record(record, write);
        Close(']');
    }

    public void Strings(string name, List<string>? values)
    {
        Name(name);
        if (values is null)
        {
            Literal("null");
            return;
        }

        Open('[');
        foreach (var value in values)
            String(value);
        Close(']');
    }

    public void String(string name, string? value)
    {
        Name(name);
        String(value);
    }

    public void Number(string name, int value) => Number(name, (long)value);

    // Formatted into the stack by the number itself: an interpolated append boxes it until the code is optimised.
    public void Number(string name, long value)
    {
        Name(name);
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        Append(digits[..length]);
        _isFollowing = true;
    }

    public void Flag(string name, bool value)
    {
        Name(name);
        Literal(value ? "true" : "false");
    }

    /// <summary>A price with the digits it holds and at least one after the point: 3 is written 3.0.</summary>
    public void Price(string name, decimal price)
    {
        Name(name);
        Span<char> digits = stackalloc char[32];
        price.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        Append(digits[..length]);
        if (!digits[..length].Contains('.'))
            Append(".0");
        _isFollowing = true;
    }

    private void Name(string name)
    {
        String(name);
        Append(':');
        _isFollowing = false;
    }

    private void Open(char bracket)
    {
        Separate();
        Append(bracket);
        _isFollowing = false;
    }

    private void Close(char bracket)
    {
        Append(bracket);
        _isFollowing = true;
    }

    private void Literal(string literal)
    {
        Separate();
        Append(literal);
        _isFollowing = true;
    }

    private void AppendEscaped(char character)
    {
        Span<char> hex = stackalloc char[4];
        ((int)character).TryFormat(hex, out _, "x4", CultureInfo.InvariantCulture);
        Append("\\u");
        Append(hex);
    }

    private void Separate()
    {
        if (_isFollowing)
            Append(',');
    }

    private void String(string? value)
    {
        if (value is null)
        {
            Literal("null");
            return;
        }

        Separate();
        Append('"');
        foreach (var character in value)
        {
            switch (character)
            {
                case '"': Append("\\\""); break;
                case '\\': Append("\\\\"); break;
                case '\b': Append("\\b"); break;
                case '\f': Append("\\f"); break;
                case '\n': Append("\\n"); break;
                case '\r': Append("\\r"); break;
                case '\t': Append("\\t"); break;
                case < ' ' or '\u0085' or '\u2028' or '\u2029':
                    AppendEscaped(character);
                    break;
                default: Append(character); break;
            }
        }

        Append('"');
        _isFollowing = true;
    }

    private void Append(char character)
    {
        if (_length == _characters.Length)
            Grow(1);

        _characters[_length++] = character;
    }

    private void Append(ReadOnlySpan<char> characters)
    {
        if (_characters.Length - _length < characters.Length)
            Grow(characters.Length);

        characters.CopyTo(_characters.AsSpan(_length));
        _length += characters.Length;
    }

    private void Grow(int count)
    {
        var larger = new char[Math.Max(Math.Max(firstCapacity, _length + count), 2 * _characters.Length)];
        _characters.AsSpan(0, _length).CopyTo(larger);
        _characters = larger;
    }
}
