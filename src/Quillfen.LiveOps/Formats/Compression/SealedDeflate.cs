using System.IO.Compression;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>Raw DEFLATE that is stored with the exact length and the SHA-256 of what it inflates to.</summary>
/// <param name="LengthCode">The format's reason code for a stream of another length.</param>
/// <param name="InvalidCode">Its code for a stream that the inflater rejects.</param>
/// <param name="DigestCode">Its code for a malformed or different digest.</param>
internal sealed record SealedDeflate(string LengthCode, string InvalidCode, string DigestCode)
{
    public static byte[] Compress(byte[] bytes, int maxBytes)
    {
        using var output = new LiveOpsBoundedMemoryStream(maxBytes);
        Compress(bytes, output);
        return output.ToArray();
    }

    /// <summary>Deflates into a sink of the caller's, which fails once the compressed bytes pass its budget.</summary>
    public static void Compress(ReadOnlySpan<byte> bytes, LiveOpsBoundedMemoryStream output)
    {
        using var compressor = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true);
        compressor.Write(bytes);
    }

    public string RequireDigest(string? value) =>
        LiveOpsCanonicalJson.IsDigest(value) ? value! : throw new FormatException(DigestCode);

    /// <summary>
    /// Borrows the declared size only once the stream has proved to be that long. The caller reads the bytes and
    /// gives the buffer back.
    /// </summary>
    public PooledBytes Inflate(byte[] compressed, int declaredBytes, string digest) =>
        Inflate(compressed, compressed.Length, declaredBytes, digest);

    /// <summary>The same for the first <paramref name="length"/> bytes of an array, which may be borrowed.</summary>
    public PooledBytes Inflate(byte[] compressed, int length, int declaredBytes, string digest)
    {
        LiveOpsDeflateBoundaryHelper.Validate(compressed, length, declaredBytes);
        var bytes = PooledBytes.Rent(declaredBytes);
        try
        {
            Fill(bytes.Span, compressed, length);
            return LiveOpsCanonicalJson.HashBytes(bytes.Span) == digest ? bytes : throw new FormatException(DigestCode);
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    private void Fill(Span<byte> bytes, byte[] compressed, int length)
    {
        try
        {
            using var inflater = new DeflateStream(
                new MemoryStream(compressed, 0, length, writable: false), CompressionMode.Decompress);
            var read = inflater.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read < bytes.Length || inflater.ReadByte() >= 0)
                throw new FormatException(LengthCode);
        }
        catch (InvalidDataException error)
        {
            throw new FormatException(InvalidCode, error);
        }
    }
}
