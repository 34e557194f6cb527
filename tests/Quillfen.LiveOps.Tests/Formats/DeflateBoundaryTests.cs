/*
 * Checks the validator that walks a raw DEFLATE stream and accepts it only if it ends with its
 * last byte and inflates to the stated length. Valid streams come from the runtime's zlib, through
 * Deflate, and from the gzip program, through Gzip, which strips the wrapping. Malformed ones are
 * written as bits in stream order and turned into bytes by Pack, one for each fault that is named.
 * Two further tests pin the limit on the number of blocks and the byte budget of the compressor.
 */
using System.Diagnostics;
using System.IO.Compression;
using Quillfen.LiveOps.Formats.Compression;
using static Quillfen.LiveOps.Formats.Compression.LiveOpsDeflateBoundaryHelper;
using static Quillfen.LiveOps.Tests.Formats.Documents;

namespace Quillfen.LiveOps.Tests.Formats;

public sealed class DeflateBoundaryTests
{
    // The header of a final dynamic block with 257 + 1 codes whose code-length code has 16, 17, 18 and 0, in stream
    // order.
    private const string SmallDynamic = "1 01 00000 00000 0000";

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, 10)];

    public static TheoryData<int> GzipLevels => [.. Enumerable.Range(1, 9)];

    [Theory, MemberData(nameof(Levels))]
    public void A_real_stream_passes_only_whole_and_at_its_size(int level)
    {
        var random = new Random(level);
        // Repetitive text gives matches and dynamic codes, while the noise does not shrink and, at
        // 70,000 bytes, is longer than the 65,535 that one stored block can hold.
        var text = Utf8(string.Concat(Enumerable.Range(0, 9000).Select(_ => $"\"offer{random.Next(500)}\":true,")));
        var noise = new byte[70_000];
        random.NextBytes(noise);

        foreach (var strategy in Enum.GetValues<ZLibCompressionStrategy>())
        {
            foreach (var data in new byte[][] { [7], new byte[100_000], [.. text, .. noise] })
            {
                var stream = Deflate(data, new() { CompressionLevel = level, CompressionStrategy = strategy });

                Validate(stream, data.Length);
                Assert.Equal("liveops_wire_deflate_truncated", Failure(() => Validate(stream[..^1], data.Length)));
                Assert.Equal("liveops_wire_deflate_trailing", Failure(() => Validate([.. stream, 0], data.Length)));
                Assert.Equal("liveops_wire_decoded_length", Failure(() => Validate(stream, data.Length + 1)));
                Assert.Equal("liveops_wire_decoded_length", Failure(() => Validate(stream, data.Length - 1)));
            }
        }
    }

    // The system's gzip has a compressor of its own, apart from the zlib that the runtime ships.
    [Theory, MemberData(nameof(GzipLevels))]
    public void Another_compressors_stream_passes_at_every_level(int level)
    {
        var random = new Random(level);
        var text = Utf8(string.Concat(Enumerable.Range(0, 20_000).Select(_ => $"{{\"at\":{random.Next(900)}}}")));
        var noise = new byte[70_000];
        random.NextBytes(noise);
        byte[] data = [.. text, .. noise, .. text];
        var stream = Gzip(data, level);

        Validate(stream, data.Length);
        Assert.Equal("liveops_wire_deflate_truncated", Failure(() => Validate(stream[..^1], data.Length)));
        Assert.Equal("liveops_wire_deflate_trailing", Failure(() => Validate([.. stream, 0], data.Length)));
    }

    /// <summary>
    /// Bits stand in stream order: the final flag, then the block type with its low bit first. In
    /// the repeat case with two symbols 18, each one fills 138 lengths, 276 in all where only 258
    /// exist. In the last case the second fills 11 + 109 = 120, which makes exactly 258, all zero,
    /// so the end symbol 256 has no code.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("1 11", "block_type")]
    [InlineData("1 00 00000 1000000000000000 1111111111111111", "stored_length")]
    [InlineData("1 10 0000001 00000", "distance")]
    [InlineData("1 10 00110000 0000001 11110", "distance")]
    [InlineData("1 10 11000110", "length")]
    [InlineData("1 01 01111 00000 0000", "tree")]
    [InlineData(SmallDynamic + "000 000 000 000", "tree")]
    [InlineData(SmallDynamic + "100 000 000 000", "tree")]
    [InlineData(SmallDynamic + "100 100 100 000", "tree")]
    [InlineData(SmallDynamic + "100 100 000 000 0", "repeat")]
    [InlineData(SmallDynamic + "000 100 100 000 1 1111111 1 1111111", "repeat")]
    [InlineData(SmallDynamic + "000 100 100 000 1 1111111 1 1011011", "missing_end")]
    public void A_malformed_block_is_named(string bits, string fault) =>
        Assert.Equal("liveops_wire_deflate_" + fault, Failure(() => Validate(Pack(bits), 10)));

    [Fact]
    public void At_most_4096_blocks_are_walked()
    {
        // Each five-byte block is stored, empty and not final: a zero header, length 0 and its
        // complement FFFF. The closing bytes 3, 0 are a final fixed block that holds just its end
        // symbol, so the count includes it.
        static byte[] EmptyBlocks(int count) =>
            [.. Enumerable.Repeat<byte[]>([0, 0, 0, 0xFF, 0xFF], count - 1).SelectMany(block => block), 3, 0];

        Validate(EmptyBlocks(4096), 0);
        Assert.Equal("liveops_wire_deflate_block_limit", Failure(() => Validate(EmptyBlocks(4097), 0)));
    }

    [Fact]
    public void Compression_stops_at_its_budget()
    {
        var noise = new byte[200_000];
        new Random(1).NextBytes(noise);

        // Random bytes do not deflate, so the output would pass the budget of half their size.
        Assert.Equal("liveops_wire_byte_limit", Failure(() => SealedDeflate.Compress(noise, 100_000)));
    }

    private static byte[] Deflate(byte[] data, ZLibCompressionOptions options)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the output is taken, because it writes the end of
        // the stream only then.
        using (var compressor = new DeflateStream(output, options))
            compressor.Write(data);
        return output.ToArray();
    }

    /// <summary>The raw DEFLATE stream inside the gzip member that the gzip program writes for the data.</summary>
    private static byte[] Gzip(byte[] data, int level)
    {
        // The -n option leaves the file name out, so the header has its fixed 10 bytes. The
        // trailer holds a checksum and the length, 4 bytes each.
        const int headerBytes = 10;
        const int trailerBytes = 8;
        var start = new ProcessStartInfo("gzip", ["-c", "-n", $"-{level}"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        using var gzip = Process.Start(start)!;
        // Input is written on another thread while this one reads. On a single thread both pipes
        // could fill up, with gzip waiting to write and the test waiting for gzip to read.
        var writing = Task.Run(() =>
        {
            gzip.StandardInput.BaseStream.Write(data);
            // Closing the input tells gzip that the data has ended; without that its output would
            // not end either, and the copy below would wait forever.
            gzip.StandardInput.Close();
        });
        using var output = new MemoryStream();
        gzip.StandardOutput.BaseStream.CopyTo(output);
        writing.Wait();
        gzip.WaitForExit();

        Assert.Equal(0, gzip.ExitCode);
        return output.ToArray()[headerBytes..^trailerBytes];
    }

    /// <summary>
    /// The first bit of each eight becomes the lowest of its byte, as DEFLATE reads them, and a
    /// short last group is filled up with zeros: "1 11" gives the byte 7.
    /// </summary>
    private static byte[] Pack(string bits) =>
        [.. bits.Replace(" ", "").Chunk(8).Select(eight => (byte)eight.Select((bit, at) => (bit - '0') << at).Sum())];
}
