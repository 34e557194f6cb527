using System.Globalization;
using System.Text;

namespace Quillfen.Game.Chains.Persistence.Envelope;

/// <summary>
/// Writes the stored text of chain records into a builder: compact JSON, its own escaping, prices that keep their
/// digits, and each value written as what it is, never boxed. Members come out in the order they are written.
/// </summary>
internal sealed class ChainEnvelopeWriter(StringBuilder text)
{
    private readonly StringBuilder _text = text;

    // Whether a value already stands at this level, so that a comma goes before the next.
    private bool _isFollowing;

    /// <summary>Empties the builder for a new text.</summary>
    public void Clear()
    {
        _text.Clear();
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
        _text.Append('{');
        _isFollowing = false;
        write(this, record);
        _text.Append('}');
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
        _text.Append(digits[..length]);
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
        _text.Append(digits[..length]);
        if (!digits[..length].Contains('.'))
            _text.Append(".0");
        _isFollowing = true;
    }

    private void Name(string name)
    {
        String(name);
        _text.Append(':');
        _isFollowing = false;
    }

    private void Open(char bracket)
    {
        Separate();
        _text.Append(bracket);
        _isFollowing = false;
    }

    private void Close(char bracket)
    {
        _text.Append(bracket);
        _isFollowing = true;
    }

    private void Literal(string literal)
    {
        Separate();
        _text.Append(literal);
        _isFollowing = true;
    }

    private void AppendEscaped(char character)
    {
        Span<char> hex = stackalloc char[4];
        ((int)character).TryFormat(hex, out _, "x4", CultureInfo.InvariantCulture);
        _text.Append("\\u").Append(hex);
    }

    private void Separate()
    {
        if (_isFollowing)
            _text.Append(',');
    }

    private void String(string? value)
    {
        if (value is null)
        {
            Literal("null");
            return;
        }

        Separate();
        _text.Append('"');
        foreach (var character in value)
        {
            switch (character)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case < ' ' or '\u0085' or '\u2028' or '\u2029':
                    AppendEscaped(character);
                    break;
                default: _text.Append(character); break;
            }
        }

        _text.Append('"');
        _isFollowing = true;
    }
}
