using System.Buffers;
using System.Globalization;

namespace Quillfen.LiveOps.Engine.Canonical;

/// <summary>Writes length-prefixed parts, and gives every kind of value its one culture-free text.</summary>
/// <remarks>
/// The parts are written into a pooled buffer, so that the key or payload itself is the only text a key costs: the
/// engine makes one for every input, stamp and lookup of a step. A builder made for one key is spent by
/// <see cref="Finish"/>; one that its owner keeps is cleared and written again, and read where it lies.
/// </remarks>
public sealed class IdentityKeyBuilder
{
    private const int InitialCapacity = 256;

    private char[] _buffer = ArrayPool<char>.Shared.Rent(InitialCapacity);
    private int _length;

    /// <summary>What has been written so far.</summary>
    public ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    public int Length => _length;

    public IdentityKeyBuilder Clear()
    {
        _length = 0;
        return this;
    }

    /// <summary>Whether the text written is this very text.</summary>
    public bool Holds(string? text) => text is not null && Written.SequenceEqual(text);

    public IdentityKeyBuilder Add(params ReadOnlySpan<string?> parts)
    {
        foreach (var part in parts)
        {
            if (part is null)
                AddMissing();
            else
                AddPart(part);
        }

        return this;
    }

    public IdentityKeyBuilder AddMissing()
    {
        Append("-1:");
        return this;
    }

    public IdentityKeyBuilder Add(bool value) => AddPart(value ? "True" : "False");

    public IdentityKeyBuilder Add(long? value)
    {
        if (value is not { } number)
            return AddMissing();

        Span<char> text = stackalloc char[20];
        number.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        return AddPart(text[..written]);
    }

    public IdentityKeyBuilder AddDouble(double? value)
    {
        if (value is not { } number)
            return AddMissing();

        Span<char> text = stackalloc char[32];
        return AddPart(DoubleText(number, text));
    }

    /// <summary>Appends parts that were encoded earlier, without a prefix of their own.</summary>
    public IdentityKeyBuilder AddEncoded(ReadOnlySpan<char> parts)
    {
        Append(parts);
        return this;
    }

    /// <summary>Appends one part, however it was written.</summary>
    public IdentityKeyBuilder AddPart(ReadOnlySpan<char> part)
    {
        Span<char> prefix = stackalloc char[11];
        part.Length.TryFormat(prefix, out var written, default, CultureInfo.InvariantCulture);
        prefix[written++] = ':';
        Append(prefix[..written]);
        Append(part);
        return this;
    }

    public override string ToString() => new(Written);

    /// <summary>The text written, after which the builder is spent and its buffer back in the pool.</summary>
    public string Finish()
    {
        var text = ToString();
        Release();
        return text;
    }

    /// <summary>Spends the builder without making its text, once what it holds has been read where it lies.</summary>
    public void Release()
    {
        if (_buffer.Length > 0)
            ArrayPool<char>.Shared.Return(_buffer);

        (_buffer, _length) = ([], 0);
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_buffer.Length - _length < text.Length)
            Grow(text.Length);

        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Grow(int needed)
    {
        var larger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + needed));
        _buffer.AsSpan(0, _length).CopyTo(larger);
        if (_buffer.Length > 0)
            ArrayPool<char>.Shared.Return(_buffer);

        _buffer = larger;
    }

    // Stored payloads are compared as text, so this must not become the runtime's shortest round-trip form.
    private static ReadOnlySpan<char> DoubleText(double value, Span<char> text)
    {
        if (value == 0)
            return "0";

        value.TryFormat(text, out var written, "G15", CultureInfo.InvariantCulture);
        if (double.Parse(text[..written], CultureInfo.InvariantCulture) == value)
            return text[..written];

        value.TryFormat(text, out written, "G17", CultureInfo.InvariantCulture);
        return text[..written];
    }
}
