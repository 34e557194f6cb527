using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Quillfen.Game.Data;

/// <summary>
/// The SHA-256 of texts taken as UTF-8, which is how stored proofs and tokens hash them. The text is encoded a piece
/// at a time on the stack, so hashing makes no copy of it; only the digest's digits are a new string.
/// </summary>
internal sealed class Utf8Sha256 : IDisposable
{
    private const int PieceBytes = 1024;
    private const int ShortTextBytes = 512;

    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    /// <summary>
    /// Adds the text's UTF-8 bytes. An unpaired surrogate counts as U+FFFD, as the encoder writes it, and so do the
    /// halves of a pair split between two texts.
    /// </summary>
    public Utf8Sha256 Append(ReadOnlySpan<char> text)
    {
        Span<byte> piece = stackalloc byte[PieceBytes];
        while (!text.IsEmpty)
        {
            Utf8.FromUtf16(text, piece, out var read, out var written);
            _hash.AppendData(piece[..written]);
            text = text[read..];
        }

        return this;
    }

    /// <summary>The digest of everything appended, as 64 lower-case hexadecimal digits; the hash starts again.</summary>
    public string TakeHex()
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        _hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>The digest of one text, as 64 lower-case hexadecimal digits after the prefix, made in one string.</summary>
    public static string Hex(ReadOnlySpan<char> text, string prefix = "")
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        Hash(text, digest);
        Span<char> digits = stackalloc char[2 * SHA256.HashSizeInBytes];
        Convert.TryToHexStringLower(digest, digits, out _);
        return string.Concat(prefix, digits);
    }

    /// <summary>The digest of one text; a short one is encoded on the stack, a long one in a lent array.</summary>
    public static void Hash(ReadOnlySpan<char> text, Span<byte> digest)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (length <= ShortTextBytes)
        {
            Span<byte> bytes = stackalloc byte[ShortTextBytes];
            SHA256.HashData(bytes[..Encoding.UTF8.GetBytes(text, bytes)], digest);
            return;
        }

        var lent = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            SHA256.HashData(lent.AsSpan(0, Encoding.UTF8.GetBytes(text, lent)), digest);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(lent);
        }
    }

    public void Dispose() => _hash.Dispose();
}
