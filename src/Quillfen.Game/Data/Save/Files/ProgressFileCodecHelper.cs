using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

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

    // Each commit checks two files; a hasher a thread spares making one for each.
    [ThreadStatic]
    private static IncrementalHash? _recordHasher;

    public static byte[] Encode(Guid operationId, long sequence, string? json)
    {
        var bytes = new byte[HeaderSize + PayloadSizeOf(operationId, sequence, json)];
        EncodeInto(bytes, operationId, sequence, json!);
        return bytes;
    }

    /// <summary>
    /// Encodes the text alone into an array of the pool, which the caller gives back, refusing what
    /// <see cref="Encode"/> refuses.
    /// </summary>
    public static byte[] EncodePayload(
        ArrayPool<byte> pool, Guid operationId, long sequence, string? json, out int length)
    {
        length = PayloadSizeOf(operationId, sequence, json);
        var bytes = pool.Rent(length);
        StrictUtf8.GetBytes(json, bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the header of a commit of a text that is UTF-8 already, which is checked to be, as a string is by
    /// encoding it: a commit writes the header and then the text where it lies, rather than copying both into one.
    /// </summary>
    public static void Seal(Span<byte> header, Guid operationId, long sequence, ReadOnlySpan<byte> utf8)
    {
        RequireIdentity(operationId, sequence);
        if (utf8.IsEmpty)
            throw new ArgumentException("Progress JSON must not be empty.", nameof(utf8));
        if (utf8.Length > MaximumPayloadBytes)
            throw new ArgumentException("Progress JSON exceeds the storage limit.", nameof(utf8));
        if (!Utf8.IsValid(utf8))
            throw new ArgumentException("Progress JSON is not valid UTF-8.", nameof(utf8));

        WriteIdentity(header, operationId, sequence, utf8.Length);
        SHA256.HashData(utf8, header.Slice(PayloadDigestOffset, DigestSize));
        CalculateRecordHash(header, utf8, header.Slice(RecordDigestOffset, DigestSize));
    }

    private static void RequireIdentity(Guid operationId, long sequence)
    {
        if (sequence < 1 || operationId == Guid.Empty)
            throw new ArgumentException("Progress operation and sequence must be positive and nonempty.");
    }

    private static int PayloadSizeOf(Guid operationId, long sequence, string? json)
    {
        RequireIdentity(operationId, sequence);
        if (string.IsNullOrEmpty(json))
            throw new ArgumentException("Progress JSON must not be empty.", nameof(json));

        var payloadSize = StrictUtf8.GetByteCount(json);
        return payloadSize > MaximumPayloadBytes
            ? throw new ArgumentException("Progress JSON exceeds the storage limit.", nameof(json))
            : payloadSize;
    }

    private static void EncodeInto(Span<byte> bytes, Guid operationId, long sequence, string json)
    {
        WriteIdentity(bytes, operationId, sequence, bytes.Length - HeaderSize);
        StrictUtf8.GetBytes(json, bytes[HeaderSize..]);
        Seal(bytes);
    }

    // The digests, once the identity and the payload are in place.
    private static void Seal(Span<byte> bytes)
    {
        SHA256.HashData(bytes[HeaderSize..], bytes.Slice(PayloadDigestOffset, DigestSize));
        CalculateRecordHash(bytes, bytes[HeaderSize..], bytes.Slice(RecordDigestOffset, DigestSize));
    }

    public static ProgressFileRecord Decode(ReadOnlySpan<byte> bytes)
    {
        var (sequence, operationId) = Verify(bytes);
        return new ProgressFileRecord(operationId, sequence, TextOf(bytes), PayloadHashOf(bytes));
    }

    // The digests prove that these are the bytes once written, not that this game wrote them.
    private static string TextOf(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes[HeaderSize..]);
        }
        catch (DecoderFallbackException error)
        {
            throw new InvalidDataException("Progress payload is not valid UTF-8.", error);
        }
    }

    /// <summary>Checks a record without decoding its text, and gives the name that it belongs under.</summary>
    public static CommitName Verify(ReadOnlySpan<byte> bytes)
    {
        var name = ReadIdentity(bytes, bytes.Length);
        var payload = bytes[HeaderSize..];
        Span<byte> recordDigest = stackalloc byte[DigestSize];
        Span<byte> payloadDigest = stackalloc byte[DigestSize];
        CalculateRecordHash(bytes, payload, recordDigest);
        SHA256.HashData(payload, payloadDigest);
        RequireDigests(bytes, recordDigest, payloadDigest);
        return name;
    }

    /// <summary>
    /// Checks a record read in pieces, given its header, its length and the digests of what followed the header, as
    /// <see cref="Verify(ReadOnlySpan{byte})"/> checks one read whole.
    /// </summary>
    public static CommitName Verify(
        ReadOnlySpan<byte> header, int length, ReadOnlySpan<byte> recordDigest, ReadOnlySpan<byte> payloadDigest)
    {
        var name = ReadIdentity(header, length);
        RequireDigests(header, recordDigest, payloadDigest);
        return name;
    }

    /// <summary>Starts the digest of a record from its header, before its payload is added.</summary>
    public static void BeginRecordHash(IncrementalHash hash, ReadOnlySpan<byte> header) =>
        hash.AppendData(header[..RecordDigestOffset]);

    private static void RequireDigests(
        ReadOnlySpan<byte> header, ReadOnlySpan<byte> recordDigest, ReadOnlySpan<byte> payloadDigest)
    {
        if (!Matches(header, RecordDigestOffset, recordDigest))
            throw new InvalidDataException("Progress record digest does not match.");
        if (!Matches(header, PayloadDigestOffset, payloadDigest))
            throw new InvalidDataException("Progress payload digest does not match.");
    }

    public static string PayloadHashOf(ReadOnlySpan<byte> bytes) =>
        Convert.ToHexStringLower(bytes.Slice(PayloadDigestOffset, DigestSize));

    public static ProgressFileRecord Read(string path) => Decode(ReadBytes(path));

    public static byte[] ReadBytes(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return ReadBytes(file);
    }

    public static byte[] ReadBytes(Stream file)
    {
        var bytes = new byte[LengthOf(file)];
        ReadWhole(file, bytes);
        return bytes;
    }

    /// <summary>Reads a file into an array of the pool, which the caller gives back.</summary>
    public static byte[] Borrow(ArrayPool<byte> pool, Stream file, out int length)
    {
        length = LengthOf(file);
        var bytes = pool.Rent(length);
        try
        {
            ReadWhole(file, bytes.AsSpan(0, length));
            return bytes;
        }
        catch
        {
            pool.Return(bytes);
            throw;
        }
    }

    /// <summary>
    /// Reads a file from its start through <paramref name="piece"/>, handing <paramref name="take"/> each piece in
    /// order, with its length and its end checked as <see cref="ReadBytes(Stream)"/> checks them.
    /// </summary>
    public static void ReadInPieces(Stream file, Span<byte> piece, FilePieceVisitor take)
    {
        var length = LengthOf(file);
        var read = 0;
        while (read < length && file.Read(piece[..Math.Min(piece.Length, length - read)]) is > 0 and var more)
        {
            take(piece[..more], length);
            read += more;
        }

        RequireWhole(read, length, read == length && file.ReadByte() != -1);
    }

    public static byte[] CalculateRecordHash(byte[] bytes, int payloadSize)
    {
        var digest = new byte[DigestSize];
        CalculateRecordHash(bytes, bytes.AsSpan(HeaderSize, payloadSize), digest);
        return digest;
    }

    public static bool Matches(ReadOnlySpan<byte> bytes, int offset, ReadOnlySpan<byte> expected) =>
        CryptographicOperations.FixedTimeEquals(bytes.Slice(offset, expected.Length), expected);

    /// <summary>The length of a file that may hold a record, checked before anything of it is read.</summary>
    public static int LengthOf(long fileLength) => fileLength is < HeaderSize or > HeaderSize + MaximumPayloadBytes
        ? throw new InvalidDataException("Progress file length is invalid.")
        : (int)fileLength;

    /// <summary>Checks that a file was read whole: as many bytes as its length said, and none after them.</summary>
    public static void RequireWhole(int read, int length, bool isLonger)
    {
        if (read < length)
            throw new EndOfStreamException("Progress file is truncated.");
        if (isLonger)
            throw new InvalidDataException("Progress file changed while reading.");
    }

    private static int LengthOf(Stream file) => LengthOf(file.Length);

    private static void ReadWhole(Stream file, Span<byte> bytes)
    {
        var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        RequireWhole(read, bytes.Length, read == bytes.Length && file.ReadByte() != -1);
    }

    private static void CalculateRecordHash(ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload, Span<byte> digest)
    {
        var hash = _recordHasher ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        BeginRecordHash(hash, header);
        hash.AppendData(payload);
        hash.GetHashAndReset(digest);
    }

    private static void WriteIdentity(Span<byte> header, Guid operationId, long sequence, int payloadSize)
    {
        BinaryPrimitives.WriteInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[VersionOffset..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(header[SequenceOffset..], sequence);
        operationId.TryWriteBytes(header[OperationOffset..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[LengthOffset..], payloadSize);
    }

    // The length is the whole record's, of which the bytes may be only the header.
    private static CommitName ReadIdentity(ReadOnlySpan<byte> bytes, int length)
    {
        if (bytes.Length < SequenceOffset)
            throw new EndOfStreamException("Progress file is truncated.");
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[VersionOffset..]) != Version)
            throw new InvalidDataException("Progress file format is unsupported.");
        if (bytes.Length < IdentitySize)
            throw new EndOfStreamException("Progress file is truncated.");

        var sequence = BinaryPrimitives.ReadInt64LittleEndian(bytes[SequenceOffset..]);
        var operationId = new Guid(bytes[OperationOffset..LengthOffset]);
        var payloadSize = BinaryPrimitives.ReadInt32LittleEndian(bytes[LengthOffset..]);

        var isLengthValid = payloadSize is >= 1 and <= MaximumPayloadBytes && length == HeaderSize + payloadSize;
        if (sequence < 1 || operationId == Guid.Empty || !isLengthValid)
            throw new InvalidDataException("Progress identity or payload length is invalid.");
        return new CommitName(sequence, operationId);
    }
}
