using System.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>UTF-8 without a byte-order mark that refuses invalid text instead of substituting for it.</summary>
public static class StrictUtf8
{
    public static readonly Encoding Encoding =
        new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of a text. An unpaired surrogate fails with the reason code of the caller's format.</summary>
    public static byte[] GetBytes(string text, string unicodeCode)
    {
        try
        {
            return Encoding.GetBytes(text);
        }
        catch (EncoderFallbackException error)
        {
            throw new FormatException(unicodeCode, error);
        }
    }

    /// <summary>
    /// The same in a pooled buffer, after <paramref name="prefix"/> (which the budget does not count): for a text
    /// whose bytes are only hashed, compressed or parsed.
    /// </summary>
    internal static PooledBytes RentBoundedBytes(
        ReadOnlySpan<char> text,
        int maxBytes,
        string byteLimitCode,
        string unicodeCode,
        ReadOnlySpan<byte> prefix = default)
    {
        if (text.Length > maxBytes)
            throw new FormatException(byteLimitCode);

        int count;
        try
        {
            count = Encoding.GetByteCount(text);
        }
        catch (EncoderFallbackException error)
        {
            throw new FormatException(unicodeCode, error);
        }

        if (count > maxBytes)
            throw new FormatException(byteLimitCode);

        var bytes = PooledBytes.Rent(prefix.Length + count);
        prefix.CopyTo(bytes.Span);
        Encoding.GetBytes(text, bytes.Span[prefix.Length..]);
        return bytes;
    }

    /// <summary>The bytes of a text in a pooled buffer, for bytes that are only parsed.</summary>
    internal static PooledBytes RentBytes(ReadOnlySpan<char> text)
    {
        var bytes = PooledBytes.Rent(Encoding.GetByteCount(text));
        Encoding.GetBytes(text, bytes.Span);
        return bytes;
    }

    /// <summary>The bytes of a text within a budget. A text with too many characters is not even encoded.</summary>
    public static byte[] GetBoundedBytes(string text, int maxBytes, string byteLimitCode, string unicodeCode) =>
        text.Length <= maxBytes && GetBytes(text, unicodeCode) is var bytes && bytes.Length <= maxBytes
            ? bytes
            : throw new FormatException(byteLimitCode);
}
