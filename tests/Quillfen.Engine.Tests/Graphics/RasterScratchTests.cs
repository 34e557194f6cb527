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

    // A fight's first moments draw rasters of every shape, tall and wide, one after another: no more surfaces are made
    // than the four sides that are kept.
    [Fact]
    public void Rasters_of_any_shape_are_drawn_on_one_kept_surface_for_each_size()
    {
        using var content = new ScratchContent();
        (int Width, int Height)[] shapes = [(30, 200), (200, 30), (100, 100), (20, 20), (300, 20), (20, 300), (90, 40)];
        var sprites = shapes.Select((shape, i) => content.Draw(
            $"shape{i}", Block, $"viewBox='0 0 {shape.Width} {shape.Height}'")).ToList();

        for (var round = 0; round < 3; round++)
        {
            foreach (var sprite in sprites)
                sprite.GetImage(MathF.ScaleB(1, -round));
        }

        Assert.InRange(content.Folder.Scratch.Made, 1, 4);
    }

    // A board that is only looked at draws no raster: the surfaces kept for the next go at the second sweep without
    // one, and a raster drawn after that makes its surface again.
    [Fact]
    public void Kept_surfaces_go_once_a_sweep_finds_no_raster_drawn_since_the_last()
    {
        using var content = new ScratchContent();
        var sweep = content.Folder.Sweep;
        _ = content.Draw("first", Block).GetImage(1);
        sweep.Sweep();
        _ = content.Draw("second", Block).GetImage(1);
        sweep.Sweep();
        var madeWhileDrawing = content.Folder.Scratch.Made;

        sweep.Sweep();
        _ = content.Draw("third", Block).GetImage(1);

        Assert.Equal((1, 2), (madeWhileDrawing, content.Folder.Scratch.Made));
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
