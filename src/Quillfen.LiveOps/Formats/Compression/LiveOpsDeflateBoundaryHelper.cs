/*
 * Walks the blocks of a raw DEFLATE stream and counts the bytes they would produce, so that
 * SealedDeflate can refuse a bad stream before it borrows a buffer. Validate reads each block's
 * final flag, ReadAnyBlock picks the handler by type, and the handlers advance one shared reader
 * and one shared OutputCount. Failures surface as FormatException.
 */
namespace Quillfen.LiveOps.Formats.Compression;

/// <summary>
/// Proves that some bytes are exactly one raw DEFLATE stream of a declared size, without producing any output.
/// The runtime's inflater accepts truncated streams and ignores trailing bytes, so it cannot be asked.
/// </summary>
internal static class LiveOpsDeflateBoundaryHelper
{
    /// <summary>
    /// An empty block adds no output, so the size budget alone would not stop a long series of
    /// them.
    /// </summary>
    private const int MaxBlocks = 4096;
    private const int StoredBlock = 0;
    private const int FixedBlock = 1;
    private const int DynamicBlock = 2;

    /// <summary>
    /// Indexed by the length symbol minus 257, in step with LengthExtra.
    /// </summary>
    private static ReadOnlySpan<int> LengthBases =>
    [
        3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59,
        67, 83, 99, 115, 131, 163, 195, 227, 258,
    ];

    private static ReadOnlySpan<byte> LengthExtra =>
        [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];

    private static ReadOnlySpan<int> DistanceBases =>
    [
        1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769,
        1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577,
    ];

    private static ReadOnlySpan<byte> DistanceExtra =>
        [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];

    public static void Validate(byte[]? compressed, int expectedBytes) =>
        Validate(compressed, compressed?.Length ?? 0, expectedBytes);

    /// <summary>The same for the first <paramref name="length"/> bytes of an array.</summary>
    public static void Validate(byte[]? compressed, int length, int expectedBytes)
    {
        // An expected size of zero is allowed, but the stream must still hold a final block.
        if (compressed is null || length == 0 || expectedBytes < 0)
            throw new FormatException("liveops_wire_deflate_empty");

        var reader = new LiveOpsDeflateBitReader(compressed, length);
        var output = new OutputCount(expectedBytes);
        for (var block = 0; block < MaxBlocks; block++)
        {
            var isFinal = reader.ReadBit() == 1;
            ReadAnyBlock(reader, output);
            if (isFinal)
            {
                // The end is compared in whole bytes, so up to seven padding bits may follow the
                // last block.
                reader.RequireEnd();
                output.RequireComplete();
                return;
            }
        }

        throw new FormatException("liveops_wire_deflate_block_limit");
    }

    private static void ReadAnyBlock(LiveOpsDeflateBitReader reader, OutputCount output)
    {
        switch (reader.Read(2))
        {
            case StoredBlock:
                SkipStoredBlock(reader, output);
                break;
            case FixedBlock:
                ReadBlock(reader, DeflateTrees.FixedTrees, output);
                break;
            case DynamicBlock:
                ReadBlock(reader, DeflateTrees.DynamicTrees(reader), output);
                break;
            default:
                throw new FormatException("liveops_wire_deflate_block_type");
        }
    }

    private static void SkipStoredBlock(LiveOpsDeflateBitReader reader, OutputCount output)
    {
        // A stored block's length starts on a byte boundary, so the rest of the header's byte is
        // dropped.
        reader.Align();
        var length = reader.Read(16);
        // The second number must be the first with its bits inverted: 0x0005 goes with 0xFFFA, and
        // their XOR is 0xFFFF.
        if ((length ^ reader.Read(16)) != ushort.MaxValue)
            throw new FormatException("liveops_wire_deflate_stored_length");

        output.AddLength(length);
        reader.SkipBytes(length);
    }

    private static void ReadBlock(LiveOpsDeflateBitReader reader, DeflateTrees trees, OutputCount output)
    {
        while (trees.Literals.Decode(reader) is not DeflateTrees.EndOfBlock and var symbol)
        {
            var isLiteral = symbol < DeflateTrees.EndOfBlock;
            output.AddLength(isLiteral ? 1 : ReadCopy(reader, trees, symbol, output.DecodedBytes));
        }
    }

    /// <summary>
    /// Returns the length of a copy after checking its distance. Symbol 266 gives index 9, base 13
    /// and one extra bit, so a length of 13 or 14.
    /// </summary>
    private static int ReadCopy(LiveOpsDeflateBitReader reader, DeflateTrees trees, int symbol, int decodedBytes)
    {
        var lengthCode = symbol - DeflateTrees.EndOfBlock - 1;
        // The fixed code can yield symbols 286 and 287, which have no entry in the tables.
        if (lengthCode >= LengthBases.Length)
            throw new FormatException("liveops_wire_deflate_length");
        var length = LengthBases[lengthCode] + reader.Read(LengthExtra[lengthCode]);

        var distanceCode = trees.Distances.Decode(reader);
        // The range test must come first because it guards both lookups. A distance may not reach
        // back past the bytes decoded before this copy, but it may be shorter than the length,
        // since a copy can overlap itself.
        if (distanceCode >= DistanceBases.Length
            || DistanceBases[distanceCode] + reader.Read(DistanceExtra[distanceCode]) > decodedBytes)
        {
            throw new FormatException("liveops_wire_deflate_distance");
        }

        return length;
    }

    private sealed class OutputCount(int expectedBytes)
    {
        public int DecodedBytes { get; private set; }

        public void AddLength(int count)
        {
            // Subtracting keeps the test free of overflow, as DecodedBytes never exceeds the
            // budget. With 10 expected and 8 decoded, a copy of 3 fails.
            if (expectedBytes - DecodedBytes < count)
                throw WrongLength();
            DecodedBytes += count;
        }

        public void RequireComplete()
        {
            if (DecodedBytes != expectedBytes)
                throw WrongLength();
        }

        private static FormatException WrongLength() => new("liveops_wire_decoded_length");
    }
}
