using System.Text;

namespace Quillfen.LiveOps.Formats.Json;

/// <summary>UTF-8 without a byte-order mark that refuses invalid text instead of substituting for it.</summary>
public static class StrictUtf8
{
    public static readonly Encoding Encoding =
        new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of a text within a budget, failing with the reason codes of the caller's format.</summary>
    public static byte[] GetBoundedBytes(string text, int maxBytes, string byteLimitCode, string unicodeCode)
    {
        try
        {
            if (text.Length > maxBytes || Encoding.GetByteCount(text) > maxBytes)
                throw new FormatException(byteLimitCode);
            return Encoding.GetBytes(text);
        }
        catch (EncoderFallbackException error)
        {
            throw new FormatException(unicodeCode, error);
        }
    }
}
