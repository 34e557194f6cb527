/*
 * Tests LaunchPages in two ways. One test maps a real file, touches its pages, hands back the
 * folder's pages and then compares the resident size and the bytes read through the same view. The
 * other drives AfterFrame with made-up timestamps in Stopwatch ticks and counts the calls of the
 * hand-back action. The resident size comes from /proc/self/smaps, so the first test needs Linux.
 */
using System.Diagnostics;
using System.IO.MemoryMappedFiles;
using System.Text.RegularExpressions;
using Quillfen.Desktop.Launch;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// Once the board has shown for a while, the pages of the game's files that the launch read go back to the system,
/// and whatever the game reads or wrote there is as it was.
/// </summary>
public sealed partial class LaunchPagesTests : IDisposable
{
    private const int FileBytes = 4 << 20;

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(MemoryMappedFileAccess.Read)]
    [InlineData(MemoryMappedFileAccess.CopyOnWrite)]
    public void Pages_of_a_file_in_the_folder_go_back_and_read_as_before(MemoryMappedFileAccess access)
    {
        var path = WrittenFile(out var bytes);
        using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, access);
        using var view = file.CreateViewAccessor(0, FileBytes, access);
        // The complement differs from the file's byte whatever that is, 0x3C becoming 0xC3 for
        // instance, so a lost write can't go unnoticed.
        var written = (byte)~bytes[12_345];
        if (access == MemoryMappedFileAccess.CopyOnWrite)
            view.Write(12_345, written);
        // A mapped page counts as resident only once it has been used, so this has to come before
        // the first measurement.
        Touch(view);
        var before = ResidentBytesOf(path);

        var advised = LaunchPages.HandBack(_folder.Path);

        Assert.True(advised >= FileBytes, $"advised {advised} bytes");
        if (access == MemoryMappedFileAccess.Read)
            Assert.True(ResidentBytesOf(path) < before / 4, $"{ResidentBytesOf(path)} of {before} bytes still resident");
        // A copy-on-write view keeps its change in memory and not in the file. Were that page
        // dropped, the file's old byte would come back, so the expected bytes include the write.
        var expected = (byte[])bytes.Clone();
        if (access == MemoryMappedFileAccess.CopyOnWrite)
            expected[12_345] = written;
        Assert.Equal(expected, Read(view));
    }

    [Fact]
    public void The_pages_go_back_once_the_board_has_shown_for_five_seconds_together_and_only_once()
    {
        var atBoard = false;
        var handedBack = 0;
        var pages = new LaunchPages(() => atBoard, () => handedBack++);
        var second = Stopwatch.Frequency;

        // The board shows from second 1 and is gone at 6, which starts the count afresh at 7.
        // Second 11 is four seconds into the new stretch and 12 is five, so the hand-back falls at
        // 12, and 20 must not repeat it.
        pages.AfterFrame(0);
        atBoard = true;
        pages.AfterFrame(1 * second);
        pages.AfterFrame(5 * second);
        atBoard = false;
        pages.AfterFrame(6 * second);
        atBoard = true;
        pages.AfterFrame(7 * second);
        pages.AfterFrame(11 * second);
        Assert.Equal(0, handedBack);

        pages.AfterFrame(12 * second);
        pages.AfterFrame(20 * second);
        Assert.Equal(1, handedBack);
    }

    private string WrittenFile(out byte[] bytes)
    {
        bytes = new byte[FileBytes];
        new Random(7).NextBytes(bytes);
        var path = Path.Combine(_folder.Path, "image.bin");
        using (var stream = new FileStream(path, FileMode.CreateNew))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        return path;
    }

    private static void Touch(MemoryMappedViewAccessor view)
    {
        var sum = 0;
        // One byte from each page is enough to bring the whole page in.
        for (long at = 0; at < FileBytes; at += Environment.SystemPageSize)
            sum += view.ReadByte(at);
        GC.KeepAlive(sum);
    }

    private static byte[] Read(MemoryMappedViewAccessor view)
    {
        var read = new byte[FileBytes];
        view.ReadArray(0, read, 0, FileBytes);
        return read;
    }

    // The resident pages of this process's mappings of the file, as the kernel counts them.
    private static long ResidentBytesOf(string path)
    {
        long kilobytes = 0;
        var inFile = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A line with an address range opens a mapping, and the Rss line that follows belongs
            // to it. The sizes are added up, because one file may have several mappings. "Rss:
            // 4096 kB" splits into three parts, of which the second is the number.
            if (MappingLine().IsMatch(line))
                inFile = line.EndsWith(path, StringComparison.Ordinal);
            else if (inFile && line.StartsWith("Rss:", StringComparison.Ordinal))
                kilobytes += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }

        return kilobytes * 1024;
    }

    [GeneratedRegex("^[0-9a-f]+-[0-9a-f]+ ")]
    private static partial Regex MappingLine();
}
