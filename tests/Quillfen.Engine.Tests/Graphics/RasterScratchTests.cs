using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tests.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterScratchTests
{
    private const string Dot = "<circle cx='70' cy='30' r='20' fill='#3a8'/>";
    private const string Block = "<rect width='300' height='300' fill='#c24'/>";

    // The surfaces are shared, and a smaller raster is drawn in a corner of one that a larger one used before.
    [Fact]
    public void A_raster_drawn_where_a_larger_one_was_shows_nothing_of_it()
    {
        using var alone = new ScratchContent();
        var expected = Rasters(alone.Draw("dot", Dot));

        using var after = new ScratchContent();
        _ = after.Draw("block", Block, "viewBox='0 0 300 300'").GetImage(1);
        var dot = after.Draw("dot", Dot);

        Assert.Equal(expected, Rasters(dot));
    }

    private static List<string> Rasters(Sprite sprite) =>
        [Hex(sprite.GetImage(1)), Hex(sprite.GetImage(0.25f)), $"{sprite.Rasters.Trimmed(1).Region}"];

    private static string Hex(SKImage image)
    {
        using var raster = image.ToRasterImage(ensurePixelData: true);
        using var pixels = raster.PeekPixels();
        return $"{pixels.Width}x{pixels.Height} {pixels.RowBytes} {Convert.ToHexString(pixels.GetPixelSpan())}";
    }
}
