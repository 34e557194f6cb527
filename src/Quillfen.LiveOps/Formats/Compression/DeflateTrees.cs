/*
 * Supplies the two Huffman codes that decode one DEFLATE block. FixedTrees is built once and
 * shared, while DynamicTrees reads a block's own codes and leaves the reader at the block's first
 * symbol. It first builds a small code for the code lengths, then decodes the lengths of both
 * codes with it.
 */
namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>The two codes of one compressed DEFLATE block.</summary>
internal sealed record DeflateTrees(LiveOpsDeflateHuffman Literals, LiveOpsDeflateHuffman Distances)
{
    public const int EndOfBlock = 256;

    private const int MostLiteralCodes = 286;

    /// <summary>
    /// The runs cover 288 literal symbols and 32 distances, including some that no valid block
    /// uses, because the constructor refuses a code that leaves bit patterns unassigned.
    /// </summary>
    public static readonly DeflateTrees FixedTrees = new(
        new LiveOpsDeflateHuffman([.. Run(8, 144), .. Run(9, 112), .. Run(7, 24), .. Run(8, 8)]),
        new LiveOpsDeflateHuffman([.. Run(5, 32)]));

    private static ReadOnlySpan<byte> CodeLengthOrder =>
        [16, 17, 18, 0, 8, 7, 9, 6, 10, 5, 11, 4, 12, 3, 13, 2, 14, 1, 15];

    public static DeflateTrees DynamicTrees(LiveOpsDeflateBitReader reader)
    {
        var literalCount = reader.Read(5) + 257;
        var distanceCount = reader.Read(5) + 1;
        var codeLengthCount = reader.Read(4) + 4;
        // Five bits can declare up to 288 codes, two more than allowed.
        if (literalCount > MostLiteralCodes)
            throw LiveOpsDeflateHuffman.BadTree();

        Span<byte> lengths = stackalloc byte[literalCount + distanceCount];
        // Both sets of lengths are read as one sequence, since a repeat may run from the literals
        // into the distances.
        ReadLengths(reader, ReadCodeLengthTree(reader, codeLengthCount), lengths);
        if (lengths[EndOfBlock] == 0)
            throw new FormatException("liveops_wire_deflate_missing_end");

        return new DeflateTrees(new(lengths[..literalCount]), new(lengths[literalCount..]));
    }

    private static LiveOpsDeflateHuffman ReadCodeLengthTree(LiveOpsDeflateBitReader reader, int count)
    {
        Span<byte> lengths = stackalloc byte[CodeLengthOrder.Length];
        // Lengths arrive in this fixed order, so a count of 4 sets only symbols 16, 17, 18 and 0.
        foreach (var symbol in CodeLengthOrder[..count])
            lengths[symbol] = (byte)reader.Read(3);
        return new LiveOpsDeflateHuffman(lengths, isCodeLengthTree: true);
    }

    private static void ReadLengths(LiveOpsDeflateBitReader reader, LiveOpsDeflateHuffman tree, Span<byte> lengths)
    {
        var filled = 0;
        while (filled < lengths.Length)
        {
            var (length, repeats) = tree.Decode(reader) switch
            {
                16 => (filled > 0 ? lengths[filled - 1] : throw BadRepeat(), 3 + reader.Read(2)),
                17 => (0, 3 + reader.Read(3)),
                18 => (0, 11 + reader.Read(7)),
                var symbol => (symbol, 1),
            };
            // Checked before slicing, so that an overlong repeat gives the format's own error.
            if (repeats > lengths.Length - filled)
                throw BadRepeat();

            lengths.Slice(filled, repeats).Fill((byte)length);
            filled += repeats;
        }
    }

    private static IEnumerable<byte> Run(byte length, int symbols) => Enumerable.Repeat(length, symbols);

    private static FormatException BadRepeat() => new("liveops_wire_deflate_repeat");
}
