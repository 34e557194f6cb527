/*
 * Builds canonical JSON as UTF-8 bytes in one rented array, whose first _length bytes are the text
 * so far. AppendValue chooses the form by node type and recurses through AppendObject and
 * AppendArray; whatever writes bytes first asks Reserve for room and then advances _length.
 * LiveOpsCanonicalJson appends either a whole value or a hash prefix and an object, takes Written,
 * and disposes the writer.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>Writes RFC 8785 text straight to UTF-8, in a pooled buffer that disposal gives back.</summary>
internal sealed class CanonicalJsonWriter : IDisposable
{
    /// <summary>
    /// One UTF-16 unit needs at most three bytes; a surrogate pair needs four for its two units, so
    /// it fits as well.
    /// </summary>
    private const int MaxBytesPerCharacter = 3;
    /// <summary>
    /// The length of long.MinValue, 19 digits and a minus sign.
    /// </summary>
    private const int LongestInteger = 20;

    private static readonly SearchValues<char> PlainAscii = SearchValues.Create(
        [.. Enumerable.Range(' ', 128 - ' ').Select(code => (char)code).Except("\"\\")]);

    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(4096);
    private int _length;

    /// <summary>
    /// A view into the rented array: use it up before the next append, which may replace the array,
    /// and before Dispose.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void AppendValue(WireNode value, int depth)
    {
        if (depth > LiveOpsStrictJson.MaxDepth)
            throw new FormatException("Canonical JSON exceeds maximum depth 128.");

        switch (value)
        {
            case WireString text:
                AppendString(text.Value);
                break;
            case WireObject members:
                AppendObject(members.Members, depth);
                break;
            case WireArray elements:
                AppendArray(elements, depth);
                break;
            // An integer that fails IsSafe goes on to the later cases, where a WireNumber is
            // written as a double.
            case WireInteger integer when WireInteger.IsSafe(integer.Value):
                AppendInteger(integer.Value);
                break;
            case WireNumber number:
                AppendText(JsonNumbers.FormatDouble(number.AsDouble));
                break;
            case WireBoolean flag:
                AppendText(flag.Value ? "true" : "false");
                break;
            default:
                AppendText("null");
                break;
        }
    }

    public void AppendObject(ReadOnlySpan<WireMember> members, int depth)
    {
        // Sorts a copy, so the caller's members keep their order. Names compare by UTF-16 code
        // unit, whatever the culture: "Z" comes before "a".
        var sorted = members.ToArray();
        sorted.AsSpan().Sort(static (left, right) => string.CompareOrdinal(left.Name, right.Name));

        Append('{');
        for (var index = 0; index < sorted.Length; index++)
        {
            if (index > 0)
                Append(',');
            AppendString(sorted[index].Name);
            Append(':');
            AppendValue(sorted[index].Value, depth + 1);
        }

        Append('}');
    }

    public void AppendText(ReadOnlySpan<char> text) =>
        _length += StrictUtf8.Encoding.GetBytes(text, Reserve(checked(text.Length * MaxBytesPerCharacter)));

    /// <summary>
    /// Call once only, since a second call would give the same array back twice.
    /// </summary>
    public void Dispose() => ArrayPool<byte>.Shared.Return(_buffer);

    private void AppendArray(WireArray elements, int depth)
    {
        Append('[');
        for (var index = 0; index < elements.Count; index++)
        {
            if (index > 0)
                Append(',');
            AppendValue(elements[index], depth + 1);
        }

        Append(']');
    }

    private void AppendString(ReadOnlySpan<char> value)
    {
        Append('"');
        if (value.ContainsAnyExcept(PlainAscii))
            AppendEscaped(value);
        else
            AppendAscii(value);
        Append('"');
    }

    /// <summary>
    /// Only for text that AppendString found to be PlainAscii: the conversion's status is not
    /// looked at, and a character beyond ASCII would cut the text short.
    /// </summary>
    private void AppendAscii(ReadOnlySpan<char> text)
    {
        Ascii.FromUtf16(text, Reserve(text.Length), out var written);
        _length += written;
    }

    private void AppendEscaped(ReadOnlySpan<char> value)
    {
        LiveOpsCanonicalJson.ValidateUnicode(value);
        // For a"é this writes a, then the escaped quotation mark, and leaves é, which goes out
        // unescaped as two bytes after the loop.
        while (value.IndexOfAny(JsonText.CanonicalEscapes) is >= 0 and var next)
        {
            AppendText(value[..next]);
            AppendText(JsonText.Escape(value[next]));
            value = value[(next + 1)..];
        }

        AppendText(value);
    }

    private void AppendInteger(long value)
    {
        value.TryFormat(Reserve(LongestInteger), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Append(char punctuation)
    {
        Reserve(1)[0] = (byte)punctuation;
        _length++;
    }

    /// <summary>
    /// Returns all the free space, which may be more than count, and leaves _length for the caller
    /// to advance.
    /// </summary>
    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count)
            Grow(count);
        return _buffer.AsSpan(_length);
    }

    private void Grow(int count)
    {
        // Adds at least the present size, so many small appends cause few copies: with 4000 of
        // 4096 bytes used, a request for 300 rents at least 8096.
        var larger = ArrayPool<byte>.Shared.Rent(checked(_length + Math.Max(count, _buffer.Length)));
        // Copied before the old array goes back, as another renter may then overwrite it.
        Written.CopyTo(larger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }
}
