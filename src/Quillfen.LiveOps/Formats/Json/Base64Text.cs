using System.Buffers;
using System.Buffers.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// The check that a stored Base64 text is the one its bytes encode to. The decoders forgive padding and whitespace,
/// so a reader encodes the bytes back and compares, in a pooled buffer: the text is as long as a deflated state.
/// </summary>
internal static class Base64Text
{
    public static bool EncodesTo(ReadOnlySpan<byte> bytes, string? text, bool urlSafe) =>
        text is not null && EncodesTo(bytes, text.AsSpan(), urlSafe);

    /// <summary>The same for a text where it lies in the stored one.</summary>
    public static bool EncodesTo(ReadOnlySpan<byte> bytes, ReadOnlySpan<char> text, bool urlSafe)
    {
        var length = EncodedLength(bytes.Length, urlSafe);
        if (length != text.Length)
            return false;

        var buffer = ArrayPool<char>.Shared.Rent(Math.Max(length, 1));
        try
        {
            var written = urlSafe ? Base64Url.EncodeToChars(bytes, buffer) : Encode(bytes, buffer);
            return written == length && buffer.AsSpan(0, length).SequenceEqual(text);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    public static void Write(ReadOnlySpan<byte> bytes, PooledTextWriter text, bool urlSafe)
    {
        var length = EncodedLength(bytes.Length, urlSafe);
        var room = text.GetSpan(length);
        text.Advance(urlSafe ? Base64Url.EncodeToChars(bytes, room) : Encode(bytes, room));
    }

    private static int EncodedLength(int bytes, bool urlSafe) =>
        urlSafe ? Base64Url.GetEncodedLength(bytes) : ((bytes + 2) / 3) * 4;

    private static int Encode(ReadOnlySpan<byte> bytes, Span<char> buffer) =>
        Convert.TryToBase64Chars(bytes, buffer, out var written) ? written : -1;
}
