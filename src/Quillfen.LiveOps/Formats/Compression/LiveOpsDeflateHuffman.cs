namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>A canonical Huffman code of RFC 1951, built from the code length of each symbol.</summary>
internal sealed class LiveOpsDeflateHuffman
{
    private const int LongestCode = 15;

    private readonly int[] _counts = new int[LongestCode + 1];
    private readonly int[] _symbols;

    public LiveOpsDeflateHuffman(ReadOnlySpan<byte> lengths, bool isCodeLengthTree = false)
    {
        var longest = 0;
        foreach (var length in lengths)
        {
            _counts[length]++;
            longest = Math.Max(longest, length);
        }

        // Compressors emit a lone one-bit code, or none at all, for an alphabet that a block hardly uses.
        RequireComplete(mayBeIncomplete: longest <= 1 && !isCodeLengthTree);
        _symbols = OrderByCode(lengths);
    }

    public int Decode(LiveOpsDeflateBitReader reader)
    {
        var code = 0;
        var firstCode = 0;
        var firstSymbol = 0;
        for (var length = 1; length <= LongestCode; length++)
        {
            code = (code << 1) | reader.ReadBit();
            var count = _counts[length];
            if (code - firstCode < count)
                return _symbols[firstSymbol + code - firstCode];

            firstSymbol += count;
            firstCode = (firstCode + count) << 1;
        }

        throw new FormatException("liveops_wire_deflate_symbol");
    }

    internal static FormatException BadTree() => new("liveops_wire_deflate_tree");

    private void RequireComplete(bool mayBeIncomplete)
    {
        var unused = 1;
        for (var length = 1; length <= LongestCode; length++)
        {
            unused = (unused * 2) - _counts[length];
            if (unused < 0)
                throw BadTree();
        }

        if (unused > 0 && !mayBeIncomplete)
            throw BadTree();
    }

    private int[] OrderByCode(ReadOnlySpan<byte> lengths)
    {
        Span<int> nextSlot = stackalloc int[LongestCode + 1];
        for (var length = 1; length < LongestCode; length++)
            nextSlot[length + 1] = nextSlot[length] + _counts[length];

        var symbols = new int[lengths.Length];
        for (var symbol = 0; symbol < lengths.Length; symbol++)
        {
            if (lengths[symbol] != 0)
                symbols[nextSlot[lengths[symbol]]++] = symbol;
        }

        return symbols;
    }
}
