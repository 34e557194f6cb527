using System.Globalization;
using System.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// Collects a text in a borrowed buffer, so that writing it costs the finished string alone.
/// A checkpoint writes the whole engine state several times over, nested in texts that hold it, and a builder would
/// make each of those texts twice.
/// </summary>
/// <param name="maxCharacters">A runaway text stops here.</param>
/// <param name="limitFault">The message of the format error that stops it.</param>
/// <param name="expectedLength">
/// About how long the text will be, where the caller knows: a large text then grows into its buffer without being
/// copied into ever larger ones on the way.
/// </param>
internal sealed class PooledTextWriter(
    int maxCharacters = int.MaxValue,
    string limitFault = "Text exceeds its budget.",
    int expectedLength = 0) : TextWriter
{
    private const int InitialLength = 4096;

    private char[] _buffer = CharacterBuffers.Shared.Rent(
        Math.Min(Math.Max(InitialLength, expectedLength), Math.Max(maxCharacters, 1)));
    private int _length;

    public override Encoding Encoding => Encoding.Unicode;

    public int Length => _length;

    /// <summary>What has been written, until the next write or the writer's disposal.</summary>
    public ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    /// <summary>Starts over in the same buffer.</summary>
    public void Clear() => _length = 0;

    /// <summary>Replaces one character already written.</summary>
    public void Overwrite(int index, char value)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_length, nameof(index));
        _buffer[index] = value;
    }

    public override void Write(char value)
    {
        Reserve(1);
        _buffer[_length++] = value;
    }

    public override void Write(char[] buffer, int index, int count) => Write(buffer.AsSpan(index, count));

    public override void Write(string? value) => Write(value.AsSpan());

    public override void Write(ReadOnlySpan<char> buffer)
    {
        Reserve(buffer.Length);
        buffer.CopyTo(_buffer.AsSpan(_length));
        _length += buffer.Length;
    }

    /// <summary>Writes a number in its invariant form without a string of its own.</summary>
    public void WriteInvariant<T>(T value)
        where T : ISpanFormattable
    {
        const int longest = 32;
        Reserve(Math.Min(longest, maxCharacters - _length));
        var room = _buffer.AsSpan(_length, Math.Min(_buffer.Length, maxCharacters) - _length);
        if (!value.TryFormat(room, out var written, default, CultureInfo.InvariantCulture))
            throw new FormatException(limitFault);
        _length += written;
    }

    /// <summary>Room for <paramref name="count"/> characters, which <see cref="Advance"/> counts as written.</summary>
    public Span<char> GetSpan(int count)
    {
        Reserve(count);
        return _buffer.AsSpan(_length, count);
    }

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)(_buffer.Length - _length), nameof(count));
        _length += count;
    }

    public override string ToString() => new(_buffer, 0, _length);

    protected override void Dispose(bool disposing)
    {
        if (_buffer.Length > 0)
            CharacterBuffers.Shared.Return(_buffer);

        _buffer = [];
        _length = 0;
        base.Dispose(disposing);
    }

    private void Reserve(int count)
    {
        if (maxCharacters - _length < count)
            throw new FormatException(limitFault);
        if (_buffer.Length - _length >= count)
            return;

        var larger = CharacterBuffers.Shared.Rent(Math.Max(checked(_length + count), _buffer.Length * 2));
        _buffer.AsSpan(0, _length).CopyTo(larger);
        CharacterBuffers.Shared.Return(_buffer);
        _buffer = larger;
    }
}
