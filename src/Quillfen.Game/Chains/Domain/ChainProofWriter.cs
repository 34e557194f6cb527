using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The binary field sequence that chain proofs hash. Every byte is part of a stored format: integers little-endian,
/// texts length-prefixed in UTF-8, and a presence byte that keeps a null text apart from an empty one.
/// </summary>
internal sealed class ChainProofWriter
{
    private readonly MemoryStream _buffer = new();

    public ChainProofWriter(string tag) => WriteRaw(tag);

    public void WriteRaw(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        WriteLength((uint)bytes.Length);
        _buffer.Write(bytes);
    }

    /// <summary>Writes 00 for null, else 01 and the raw text, so that "" hashes as 01 00.</summary>
    public void Write(string? text)
    {
        Write(text is not null);
        if (text is not null)
            WriteRaw(text);
    }

    public void Write(bool value) => _buffer.WriteByte(value ? (byte)1 : (byte)0);

    public void Write(int value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        _buffer.Write(bytes);
    }

    public void Write(long value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        _buffer.Write(bytes);
    }

    /// <summary>
    /// A price in its shortest invariant form: 2.990 and 2.99 write the same text, 0.00001 writes 1E-05.
    /// </summary>
    public void Write(decimal price) => Write(price.ToString("G29", CultureInfo.InvariantCulture));

    public void WriteRewards(IReadOnlyList<ChainRewardAmount> rewards)
    {
        Write(rewards.Count);
        foreach (var reward in rewards)
        {
            Write(reward.Key);
            Write(reward.Amount);
        }
    }

    public void WriteTexts(IReadOnlyList<string> texts)
    {
        Write(texts.Count);
        foreach (var text in texts)
            Write(text);
    }

    public byte[] ToArray() => _buffer.ToArray();

    /// <summary>The SHA-256 of everything written, as 64 lower-case hexadecimal digits.</summary>
    public string Hash() =>
        Convert.ToHexStringLower(SHA256.HashData(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length)));

    private void WriteLength(uint length)
    {
        while (length >= 0x80)
        {
            _buffer.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }

        _buffer.WriteByte((byte)length);
    }
}
