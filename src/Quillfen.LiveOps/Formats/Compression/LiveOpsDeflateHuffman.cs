namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>A canonical Huffman code of RFC 1951, built from the code length of each symbol.</summary>
internal sealed class LiveOpsDeflateHuffman
{
    private const int LongestCode = 15;

    // Most codes are this short, and are looked up by the bits that follow rather than walked bit by bit. An entry
    // holds the symbol above four bits of its code's length; an empty one sends the walk on.
    private const int LookupBits = 9;
    private const int LengthBits = 4;

    private readonly int[] _counts = new int[LongestCode + 1];
    private readonly int[] _symbols;
    private readonly ushort[]? _lookup;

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

        // The code-length code decodes a few hundred symbols a block: a table would cost more than it saves.
        if (!isCodeLengthTree)
            _lookup = BuildLookup(lengths);
    }

    public int Decode(LiveOpsDeflateBitReader reader)
    {
        if (_lookup is not null)
        {
            var entry = _lookup[reader.Peek(LookupBits)];
            var length = entry & ((1 << LengthBits) - 1);

            // A code that runs past the stream's end is walked, and fails there as it always has.
            if (length != 0 && length <= reader.BitsLeft)
            {
                reader.Skip(length);
                return entry >> LengthBits;
            }
        }

        return Walk(reader);
    }

    private int Walk(LiveOpsDeflateBitReader reader)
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

    // Codes are sent first bit first, so each is entered under its bits reversed, once for every ending of the bits
    // that may follow it.
    private static ushort[] BuildLookup(ReadOnlySpan<byte> lengths)
    {
        Span<int> counts = stackalloc int[LongestCode + 1];
        foreach (var length in lengths)
            counts[length]++;

        Span<int> nextCode = stackalloc int[LongestCode + 1];
        counts[0] = 0;
        for (var length = 1; length <= LongestCode; length++)
            nextCode[length] = (nextCode[length - 1] + counts[length - 1]) << 1;

        var lookup = new ushort[1 << LookupBits];
        for (var symbol = 0; symbol < lengths.Length; symbol++)
        {
            var length = lengths[symbol];
            if (length == 0)
                continue;

            var code = nextCode[length]++;
            if (length > LookupBits)
                continue;

            var reversed = Reverse(code, length);
            var entry = (ushort)((symbol << LengthBits) | length);
            for (var ending = reversed; ending < lookup.Length; ending += 1 << length)
                lookup[ending] = entry;
        }

        return lookup;
    }

    private static int Reverse(int code, int length)
    {
        var reversed = 0;
        for (var bit = 0; bit < length; bit++)
            reversed |= ((code >> bit) & 1) << (length - 1 - bit);
        return reversed;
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
