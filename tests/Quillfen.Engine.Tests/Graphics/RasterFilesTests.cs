/*
 * Exercises RasterFiles.Write on real files in a temporary folder that lives as long as one test.
 * The tests check that the named file takes the new bytes whole, that a missing folder raises an
 * exception, and that a repeated write allocates nothing.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterFilesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // What was under the name before is replaced whole, and nothing is left aside.
    [Fact]
    public void A_file_written_aside_replaces_the_one_of_its_name()
    {
        var (aside, named) = (_folder.PathOf("writing.new"), _folder.PathOf("kept.raster"));
        // The old file is longer than the 17 bytes written over it, so an overwrite that did not
        // cut the length would leave a tail and fail.
        File.WriteAllBytes(named, new byte[1000]);

        RasterFiles.Write(aside, named, "QFR1 and its rows"u8);

        Assert.Equal("QFR1 and its rows"u8.ToArray(), File.ReadAllBytes(named));
        Assert.False(File.Exists(aside));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_fault_the_store_passes_over()
    {
        var missing = _folder.PathOf("gone");

        Assert.Throws<IOException>(() =>
            RasterFiles.Write(Path.Join(missing, "writing.new"), Path.Join(missing, "kept.raster"), [1, 2, 3]));
    }

    // A new player's first moments keep hundreds of rasters while their frames are drawn.
    [Fact]
    public void Writing_a_kept_raster_makes_no_object()
    {
        var aside = _folder.PathOf("writing.new");
        var named = _folder.PathOf("kept.raster").ToCharArray();
        var bytes = new byte[4096];
        // This first write keeps one-time allocations out of the measured call.
        RasterFiles.Write(aside, named, bytes);

        var allocated = AllocationWindows.AllocatedAfterCollection(() => RasterFiles.Write(aside, named, bytes));

        Assert.Equal(0, allocated);
        Assert.Equal(bytes.Length, new FileInfo(_folder.PathOf("kept.raster")).Length);
    }
}
