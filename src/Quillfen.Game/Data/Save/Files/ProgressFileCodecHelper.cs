using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>The bytes of a commit: a header that proves the record whole, then the progress as UTF-8 JSON.</summary>
/// <remarks>
/// The header is little-endian: "PGS1", the version (4 bytes), the sequence (8), the operation id (16), the payload's
/// length (4), the payload's SHA-256, and the SHA-256 of everything before it followed by the payload.
/// </remarks>
internal static class ProgressFileCodecHelper
{
    public const int Magic = 0x31534750;
    public const int Version = 1;
    public const int IdentitySize = 36;
    public const int DigestSize = 32;
    public const int HeaderSize = IdentitySize + 2 * DigestSize;
    public const int MaximumPayloadBytes = 16 * 1024 * 1024;

    private const int VersionOffset = 4;
    private const int SequenceOffset = 8;
    private const int OperationOffset = 16;
    private const int LengthOffset = 32;
    private const int PayloadDigestOffset = IdentitySize;
    private const int RecordDigestOffset = IdentitySize + DigestSize;

    private static readonly UTF8Encoding StrictUtf8 =
        new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(Guid operationId, long sequence, string? json)
    {
        if (sequence < 1 || operationId == Guid.Empty)
            throw new ArgumentException("Progress operation and sequence must be positive and nonempty.");
        if (string.IsNullOrEmpty(json))
            throw new ArgumentException("Progress JSON must not be empty.", nameof(json));

        var payloadSize = StrictUtf8.GetByteCount(json);
        if (payloadSize > MaximumPayloadBytes)
            throw new ArgumentException("Progress JSON exceeds the storage limit.", nameof(json));

        var bytes = new byte[HeaderSize + payloadSize];
        WriteIdentity(bytes, operationId, sequence, payloadSize);
        StrictUtf8.GetBytes(json, bytes.AsSpan(HeaderSize));
        SHA256.HashData(bytes.AsSpan(HeaderSize), bytes.AsSpan(PayloadDigestOffset, DigestSize));
        CalculateRecordHash(bytes, payloadSize).CopyTo(bytes, RecordDigestOffset);
        return bytes;
    }

    public static ProgressFileRecord Decode(byte[] bytes)
    {
        var (sequence, operationId) = Verify(bytes);
        return new ProgressFileRecord(operationId, sequence, TextOf(bytes), PayloadHashOf(bytes));
    }

    // The digests prove that these are the bytes once written, not that this game wrote them.
    private static string TextOf(byte[] bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes.AsSpan(HeaderSize));
        }
        catch (DecoderFallbackException error)
        {
            throw new InvalidDataException("Progress payload is not valid UTF-8.", error);
        }
    }

    /// <summary>Checks a record without decoding its text, and gives the name that it belongs under.</summary>
    public static CommitName Verify(byte[] bytes)
    {
        var name = ReadIdentity(bytes);
        var payload = bytes.AsSpan(HeaderSize);
        if (!Matches(bytes, RecordDigestOffset, CalculateRecordHash(bytes, payload.Length)))
            throw new InvalidDataException("Progress record digest does not match.");
        if (!Matches(bytes, PayloadDigestOffset, SHA256.HashData(payload)))
            throw new InvalidDataException("Progress payload digest does not match.");
        return name;
    }

    public static string PayloadHashOf(byte[] bytes) =>
        Convert.ToHexStringLower(bytes, PayloadDigestOffset, DigestSize);

    public static ProgressFileRecord Read(string path) => Decode(ReadBytes(path));

    public static byte[] ReadBytes(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadBytes(file);
    }

    public static byte[] ReadBytes(Stream file)
    {
        var length = file.Length;
        if (length is < HeaderSize or > HeaderSize + MaximumPayloadBytes)
            throw new InvalidDataException("Progress file length is invalid.");

        var bytes = new byte[length];
        if (file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length)
            throw new EndOfStreamException("Progress file is truncated.");
        if (file.ReadByte() != -1)
            throw new InvalidDataException("Progress file changed while reading.");
        return bytes;
    }

    public static byte[] CalculateRecordHash(byte[] bytes, int payloadSize)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(bytes, 0, RecordDigestOffset);
        hash.AppendData(bytes, HeaderSize, payloadSize);
        return hash.GetHashAndReset();
    }

    public static bool Matches(byte[] bytes, int offset, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(bytes.AsSpan(offset, expected.Length), expected);

    private static void WriteIdentity(Span<byte> header, Guid operationId, long sequence, int payloadSize)
    {
        BinaryPrimitives.WriteInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[VersionOffset..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(header[SequenceOffset..], sequence);
        operationId.TryWriteBytes(header[OperationOffset..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[LengthOffset..], payloadSize);
    }

    private static CommitName ReadIdentity(byte[] bytes)
    {
        using var header = new BinaryReader(new MemoryStream(bytes));
        if (header.ReadInt32() != Magic || header.ReadInt32() != Version)
            throw new InvalidDataException("Progress file format is unsupported.");

        var sequence = header.ReadInt64();
        Span<byte> id = stackalloc byte[LengthOffset - OperationOffset];
        header.ReadExactly(id);
        var operationId = new Guid(id);
        var payloadSize = header.ReadInt32();

        var isLengthValid = payloadSize is >= 1 and <= MaximumPayloadBytes && bytes.Length == HeaderSize + payloadSize;
        if (sequence < 1 || operationId == Guid.Empty || !isLengthValid)
            throw new InvalidDataException("Progress identity or payload length is invalid.");
        return new CommitName(sequence, operationId);
    }
}
