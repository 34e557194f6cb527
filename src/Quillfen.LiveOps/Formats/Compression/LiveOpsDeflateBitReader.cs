namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>
/// Reads a DEFLATE stream bit by bit, least significant bit of each byte first, from the first
/// <paramref name="length"/> bytes of an array.
/// </summary>
internal sealed class LiveOpsDeflateBitReader(byte[] bytes, int length)
{
    public LiveOpsDeflateBitReader(byte[] bytes)
        : this(bytes, bytes.Length)
    {
    }

    private const int WidestRead = 16;

    private long _bitPosition;

    /// <summary>How many bits of the stream are still unread.</summary>
    public long BitsLeft => (length * 8L) - _bitPosition;

    private long BytesTouched => (_bitPosition + 7) / 8;

    public int Read(int bits)
    {
        if (bits is < 0 or > WidestRead)
            throw Truncated();

        // A stream's last bits are read one by one, so that running out fails where it always has.
        if (bits > BitsLeft)
            return ReadBitByBit(bits);

        var value = Peek(bits);
        _bitPosition += bits;
        return value;
    }

    public int ReadBit()
    {
        var index = _bitPosition >> 3;
        if (index >= length)
            throw Truncated();
        return (bytes[index] >> (int)(_bitPosition++ & 7)) & 1;
    }

    /// <summary>
    /// The next bits, at most <see cref="WidestRead"/>, without reading them; those beyond the end read as zeros.
    /// </summary>
    public int Peek(int bits)
    {
        var index = (int)(_bitPosition >> 3);
        var window = 0;
        for (var taken = 0; taken < 3 && index + taken < length; taken++)
            window |= bytes[index + taken] << (8 * taken);

        return (window >> (int)(_bitPosition & 7)) & ((1 << bits) - 1);
    }

    /// <summary>Passes bits that <see cref="Peek"/> has shown to be there.</summary>
    public void Skip(int bits) => _bitPosition += bits;

    public void Align() => _bitPosition = BytesTouched * 8;

    public void SkipBytes(int count)
    {
        if (count < 0 || _bitPosition % 8 != 0 || length - BytesTouched < count)
            throw Truncated();
        _bitPosition += count * 8L;
    }

    public void RequireEnd()
    {
        if (BytesTouched != length)
            throw new FormatException("liveops_wire_deflate_trailing");
    }

    private static FormatException Truncated() => new("liveops_wire_deflate_truncated");

    private int ReadBitByBit(int bits)
    {
        var value = 0;
        for (var bit = 0; bit < bits; bit++)
            value |= ReadBit() << bit;
        return value;
    }
}
