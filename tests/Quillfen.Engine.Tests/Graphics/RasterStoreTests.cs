using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tests.Assets;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterStoreTests : IDisposable
{
    private const string Red = "<rect width='100' height='100' fill='red'/>";
    private const string Blue = "<rect width='100' height='100' fill='blue'/>";
    private const int HeaderSize = 36;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TemporaryFolder _kept = new();

    public void Dispose() => _kept.Dispose();

    [Fact]
    public void A_raster_kept_by_one_launch_is_what_the_next_one_shows_without_drawing_it()
    {
        var drawn = Launch(Red, sprite => Pixels(sprite.GetImage(1)));
        Assert.Equal(drawn, Launch(Red, sprite => Pixels(sprite.GetImage(1))));

        // Painted over on disk, the kept raster shows through: the next launch read it rather than draw the square.
        var file = Assert.Single(KeptFiles());
        var bytes = File.ReadAllBytes(file);
        bytes.AsSpan(bytes.Length - drawn.Length).Fill(0x7f);
        File.WriteAllBytes(file, bytes);

        Assert.All(Launch(Red, sprite => Pixels(sprite.GetImage(1))), channel => Assert.Equal(0x7f, channel));
    }

    // A raster small enough for an atlas page goes onto one as it is read, as one just drawn does.
    [Fact]
    public void A_kept_raster_that_fits_a_page_is_read_onto_one()
    {
        var drawn = Launch(Red, sprite => Centre(sprite.Rasters.Trimmed(0.5f)));

        // Painted blue on disk: premultiplied, the bytes of a row are red, green, blue and alpha in turn.
        var file = Assert.Single(KeptFiles());
        var bytes = File.ReadAllBytes(file);
        MemoryMarshal.Cast<byte, uint>(bytes.AsSpan(HeaderSize)).Fill(0xffff0000);
        File.WriteAllBytes(file, bytes);
        var read = Launch(Red, sprite => (sprite.Rasters.Trimmed(0.5f).Page, Centre(sprite.Rasters.Trimmed(0.5f))));

        Assert.Equal(SKColors.Red, drawn);
        Assert.NotNull(read.Page);
        Assert.Equal(SKColors.Blue, read.Item2);
    }

    [Theory]
    [InlineData("changed art")]
    [InlineData("a short file")]
    [InlineData("a file of something else")]
    public void A_raster_that_does_not_fit_what_is_drawn_now_is_drawn_again(string fault)
    {
        Launch(Red, sprite => sprite.GetImage(1));
        var file = Assert.Single(KeptFiles());
        var shapes = Red;
        switch (fault)
        {
            case "changed art":
                shapes = Blue;
                break;
            case "a short file":
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..^1]);
                break;
            default:
                File.WriteAllText(file, "not a raster");
                break;
        }

        var pixel = Launch(shapes, sprite => Pixels(sprite.GetImage(1))[..4]);

        Assert.Equal(shapes == Red ? [0xff, 0, 0, 0xff] : [0, 0, 0xff, 0xff], pixel);
        Assert.Single(KeptFiles());
    }

    [Fact]
    public void Only_what_a_launch_makes_before_it_stops_recording_is_kept_and_the_rest_is_let_go()
    {
        Launch(Red, sprite => sprite.GetImage(1));
        var first = Assert.Single(KeptFiles());

        using var content = new ScratchContent();
        content.Folder.Store.Open(_kept.Path);
        _ = content.Draw("square", Red).GetImage(0.5f);
        content.Folder.Store.StopRecording();
        _ = content.Folder.LoadSprite("square").GetImage(0.25f);
        content.Folder.Store.Close(_kept.Path, Patience);

        Assert.DoesNotContain(first, KeptFiles());
        Assert.Single(KeptFiles());
    }

    // A kept raster's name is its key in lower-case hex: any other name is none of the kept, even one that spells a
    // kept key in capitals.
    [Fact]
    public void A_file_whose_name_is_no_key_spelt_as_the_store_spells_it_goes_as_the_store_closes()
    {
        Launch(Red, sprite => sprite.GetImage(1));
        var kept = Assert.Single(KeptFiles());
        var name = Path.GetFileNameWithoutExtension(kept);
        File.Copy(kept, Path.Combine(_kept.Path, name.ToUpperInvariant() + ".raster"));
        File.Copy(kept, Path.Combine(_kept.Path, "not-a-key.raster"));

        Launch(Red, sprite => sprite.GetImage(1));

        Assert.Equal([kept], KeptFiles());
    }

    [Fact]
    public void Opening_the_open_folder_again_keeps_what_the_launch_has_read_from_it()
    {
        Launch(Red, sprite => sprite.GetImage(1));
        var kept = Assert.Single(KeptFiles());

        using var content = new ScratchContent();
        content.Folder.Store.Open(_kept.Path);
        _ = content.Draw("square", Red).GetImage(1);
        content.Folder.Store.Open(_kept.Path);
        content.Folder.Store.Close(_kept.Path, Patience);

        Assert.Equal([kept], KeptFiles());
    }

    // The layout that kept files have: a launch of an earlier version reads them, and this one reads theirs.
    [Fact]
    public void A_kept_raster_is_its_header_then_its_rows_packed()
    {
        var drawn = Launch(Red, sprite => Pixels(sprite.GetImage(0.5f)));
        var bytes = File.ReadAllBytes(Assert.Single(KeptFiles()));

        Assert.Equal("QFR1"u8.ToArray(), bytes[..4]);
        Assert.Equal([50, 50, 0, 0, 1, 1, 0.5f, 200], Header(bytes));
        Assert.Equal(drawn, bytes[36..]);
    }

    // A launch's first moments make rasters faster than they are written: each is kept, and nothing else is left.
    [Fact]
    public void Every_raster_of_a_burst_is_kept_and_only_those()
    {
        using (var content = new ScratchContent())
        {
            content.Folder.Store.Open(_kept.Path);
            for (var sprite = 0; sprite < 40; sprite++)
            {
                var shapes = $"<rect width='{50 + sprite}' height='100' fill='red'/>";
                _ = content.Draw($"bar-{sprite}", shapes).GetImage(sprite % 2 == 0 ? 1 : 0.5f);
            }

            content.Folder.Store.Close(_kept.Path, Patience);
        }

        Assert.Equal(40, KeptFiles().Length);
        Assert.All(KeptFiles(), file => Assert.EndsWith(".raster", file));
    }

    // The games of a process share the store, and a game that opens its folder takes the recording over: the rasters
    // queued for the folder of one that closes are written before its close returns, since its folder goes next.
    [Fact]
    public void A_folder_closed_after_another_was_opened_is_written_before_its_close_returns()
    {
        using var other = new TemporaryFolder();
        using var content = new ScratchContent();
        var store = content.Folder.Store;
        store.Open(_kept.Path);
        var image = content.Draw("square", Red).GetImage(1);
        for (var raster = 0; raster < 40; raster++)
            store.Record(RasterKey.Of(SHA256.HashData([(byte)raster])), image, SKRect.Create(1, 1), 1);

        store.Open(other.Path);
        store.Close(_kept.Path, Patience);

        Assert.Equal(41, KeptFiles().Length);
        Assert.True(store.IsOpen);
        store.Close(other.Path, Patience);
    }

    // A new player's first fights keep hundreds of rasters while their frames are drawn.
    [Fact]
    public void Keeping_a_raster_makes_no_object_of_its_own()
    {
        using var content = new ScratchContent();
        var store = content.Folder.Store;
        store.Open(_kept.Path);
        var image = content.Draw("square", Red).GetImage(0.5f);
        var (first, second) = (RasterKey.Of(SHA256.HashData("first"u8)), RasterKey.Of(SHA256.HashData("second"u8)));
        store.Record(first, image, SKRect.Create(1, 1), 0.5f);

        var allocated = AllocationWindows.AllocatedAfterCollection(
            () => store.Record(second, image, SKRect.Create(1, 1), 0.5f));
        store.Close(_kept.Path, Patience);

        Assert.Equal(0, allocated);
        Assert.Equal(3, KeptFiles().Length);
    }

    // One launch of a game whose content holds a single drawing: the store opens on the kept folder, and closes
    // once the launch has drawn what it needs.
    private T Launch<T>(string shapes, Func<Sprite, T> draw)
    {
        using var content = new ScratchContent();
        content.Folder.Store.Open(_kept.Path);
        var result = draw(content.Draw("square", shapes));
        content.Folder.Store.Close(_kept.Path, Patience);
        return result;
    }

    private static SKColor Centre(Raster raster)
    {
        using var picture = new SKBitmap(50, 50);
        using var canvas = new SKCanvas(picture);
        using var paint = new SKPaint();
        raster.Draw(canvas, raster.Source, SKRect.Create(50, 50), new SKSamplingOptions(SKFilterMode.Linear), paint);
        return picture.GetPixel(25, 25);
    }

    private string[] KeptFiles() =>
        Directory.Exists(_kept.Path) ? Directory.GetFiles(_kept.Path) : [];

    // Width, height, the region's left, top, right and bottom, the scale and the bytes of a row.
    private static float[] Header(byte[] bytes) =>
    [
        BitConverter.ToInt32(bytes, 4), BitConverter.ToInt32(bytes, 8),
        BitConverter.ToSingle(bytes, 12), BitConverter.ToSingle(bytes, 16),
        BitConverter.ToSingle(bytes, 20), BitConverter.ToSingle(bytes, 24),
        BitConverter.ToSingle(bytes, 28), BitConverter.ToInt32(bytes, 32),
    ];

    private static byte[] Pixels(SKImage image)
    {
        using var pixmap = image.PeekPixels();
        return pixmap.GetPixelSpan().ToArray();
    }
}
