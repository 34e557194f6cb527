using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The binary field sequence that chain proofs hash. Every byte is part of a stored format: integers little-endian,
/// texts length-prefixed in UTF-8, and a presence byte that keeps a null text apart from an empty one.
/// </summary>
/// <remarks>
/// Every definition made, every seal written and every stored state read back is hashed, so the bytes go into an
/// array lent by the shared pool and given back once the writer is disposed; texts are encoded straight into it.
/// </remarks>
internal sealed class ChainProofWriter : IDisposable
{
    private const int FirstCapacity = 256;

    private byte[] _buffer = ArrayPool<byte>.Shared.Rent(FirstCapacity);
    private int _length;

    public ChainProofWriter(ReadOnlySpan<char> tag) => WriteRaw(tag);

    public void WriteRaw(ReadOnlySpan<char> text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        WriteLength((uint)length);
        _length += Encoding.UTF8.GetBytes(text, Reserve(length));
    }

    /// <summary>Writes 00 for null, else 01 and the raw text, so that "" hashes as 01 00.</summary>
    public void Write(string? text)
    {
        Write(text is not null);
        if (text is not null)
            WriteRaw(text);
    }

    public void Write(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void Write(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(sizeof(int)), value);
        _length += sizeof(int);
    }

    public void Write(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Reserve(sizeof(long)), value);
        _length += sizeof(long);
    }

    /// <summary>
    /// A price in its shortest invariant form: 2.990 and 2.99 write the same text, 0.00001 writes 1E-05.
    /// </summary>
    public void Write(decimal price)
    {
        Span<char> digits = stackalloc char[64];
        price.TryFormat(digits, out var length, "G29", CultureInfo.InvariantCulture);
        Write(true);
        WriteRaw(digits[..length]);
    }

    public void WriteRewards(IReadOnlyList<ChainRewardAmount> rewards)
    {
        Write(rewards.Count);
        for (var index = 0; index < rewards.Count; index++)
        {
            Write(rewards[index].Key);
            Write(rewards[index].Amount);
        }
    }

    public void WriteTexts(IReadOnlyList<string> texts)
    {
        Write(texts.Count);
        for (var index = 0; index < texts.Count; index++)
            Write(texts[index]);
    }

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>The SHA-256 of everything written, as 64 lower-case hexadecimal digits.</summary>
    public string Hash()
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(_buffer.AsSpan(0, _length), hash);
        return Convert.ToHexStringLower(hash);
    }

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = [];
        _length = 0;
        if (buffer.Length > 0)
            ArrayPool<byte>.Shared.Return(buffer);
    }

    private void WriteByte(byte value)
    {
        Reserve(1)[0] = value;
        _length++;
    }

    private void WriteLength(uint length)
    {
        while (length >= 0x80)
        {
            WriteByte((byte)(length | 0x80));
            length >>= 7;
        }

        WriteByte((byte)length);
    }

    /// <summary>Room for <paramref name="count"/> more bytes after those written, lent again larger when full.</summary>
    private Span<byte> Reserve(int count)
    {
        if (_buffer.Length - _length < count)
        {
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(_length + count, 2 * _buffer.Length));
            _buffer.AsSpan(0, _length).CopyTo(larger);
            if (_buffer.Length > 0)
                ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = larger;
        }

        return _buffer.AsSpan(_length, count);
    }
}
