/*
 * Checks which raster a sprite is given as its drawing scale holds, changes or jumps between
 * octaves. A large sprite starts with the raster of its octave, a power of two, and gets one made
 * for its exact scale after that scale has held for a run of frames. The tests ask the raster
 * cache directly, or paint a bitmap and look for blended pixels.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Tests.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterScaleTests : IDisposable
{
    private const float Scale = 0.75f;

    private readonly ScratchContent _content = new();
    private readonly SpritePainter _painter = new();

    public void Dispose()
    {
        _content.Dispose();
        _painter.Dispose();
    }

    [Fact]
    public void A_large_sprite_that_stays_at_one_scale_is_soon_drawn_pixel_for_pixel_and_sharp()
    {
        // Too large for the atlas; its stripes fall on whole pixels at this scale, and between them at any other.
        var stripes = string.Concat(Enumerable.Range(0, 19).Select(i => $"<rect x='{i * 16}' width='8' height='300'/>"));
        var backdrop = _content.Draw("backdrop", $"<rect width='300' height='300' fill='white'/>{stripes}", "viewBox='0 0 300 300'");

        using var first = Paint(backdrop);
        for (var frame = 0; frame < 60; frame++)
            Paint(backdrop).Dispose();

        using var later = Paint(backdrop);

        Assert.True(backdrop.Rasters.Trimmed(Scale).IsMadeFor(Scale));
        // The first frame shrinks the raster made at scale 1 to three quarters, which blends black
        // and white along the stripe edges.
        Assert.Contains(Row(first), IsGrey);
        Assert.DoesNotContain(Row(later), IsGrey);
        // At 0.75 a stripe is 6 pixels wide. The first would span 3.5 to 9.5, but set on whole
        // pixels it covers 4 to 9, so pixel 9 is black and pixel 10 white.
        Assert.Equal([SKColors.Black, SKColors.White], [later.GetPixel(9, 40), later.GetPixel(10, 40)]);
    }

    [Fact]
    public void A_backdrop_is_drawn_pixel_for_pixel_from_its_first_frame_and_at_a_new_scale_once_that_holds()
    {
        const float Resized = 0.6f;
        var backdrop = _content.Draw("backdrop", "<rect width='300' height='300' fill='red'/>", "viewBox='0 0 300 300'");
        backdrop.IsBackdrop = true;

        var first = backdrop.Rasters.Trimmed(Scale);
        var resized = backdrop.Rasters.Trimmed(Resized);
        for (var frame = 0; frame < 60; frame++)
            backdrop.Rasters.Trimmed(Resized);

        Assert.True(first.IsMadeFor(Scale));
        // Asking for the new scale has not cost the backdrop the raster of its first one.
        Assert.Same(first, backdrop.Rasters.Trimmed(Scale));
        // This was the first request at 0.6, answered with a raster made for another scale; the
        // sixty that follow make the scale hold.
        Assert.False(resized.IsMadeFor(Resized));
        Assert.True(backdrop.Rasters.Trimmed(Resized).IsMadeFor(Resized));
    }

    [Fact]
    public void A_sprite_whose_scale_keeps_changing_keeps_to_its_octave()
    {
        var backdrop = _content.Draw("backdrop", "<rect width='300' height='300' fill='red'/>", "viewBox='0 0 300 300'");

        // Twice in each frame, as a sprite and its reflection would be.
        var scales = Enumerable.Range(0, 100).Select(frame => 0.7f + frame * 0.001f).SelectMany(scale => new[] { scale, scale });
        Raster[] rasters = [.. scales.Select(backdrop.Rasters.Trimmed)];

        Assert.All(rasters, raster => Assert.Same(rasters[0], raster));
        // The scales run from 0.7 to 0.799, between the octaves 0.5 and 1, and the larger one
        // serves them all.
        Assert.Equal(1, rasters[0].Scale);
    }

    [Fact]
    public void A_sprite_drawn_at_several_octaves_keeps_a_raster_for_each_and_gives_each_again()
    {
        var dot = _content.Draw("dot", "<circle cx='50' cy='50' r='40' fill='red'/>", "viewBox='0 0 100 100'");
        float[] scales = [1, 0.5f, 2, 0.25f];

        Raster[] first = [.. scales.Select(dot.Rasters.Whole)];
        // The scales are asked for in the opposite order, then the results are turned round again
        // so that each pairs with its first raster.
        Raster[] again = [.. scales.Reverse().Select(dot.Rasters.Whole).Reverse()];

        Assert.Equal([100f, 50f, 200f, 25f], first.Select(raster => raster.Source.Width));
        Assert.All(first.Zip(again), pair => Assert.Same(pair.First, pair.Second));
    }

    private static bool IsGrey(SKColor pixel) => pixel.Red is > 8 and < 247;

    /// <summary>
    /// Starts at 4 because the picture's left edge falls at 3.5, and ends at 203, well before its
    /// right edge at 228.5.
    /// </summary>
    private static SKColor[] Row(SKBitmap picture) => [.. Enumerable.Range(4, 200).Select(x => picture.GetPixel(x, 40))];

    // Half a pixel off the grid, as a camera centred on an odd size leaves it.
    private SKBitmap Paint(Sprite sprite)
    {
        var picture = new SKBitmap(240, 240);
        using var canvas = new SKCanvas(picture);
        canvas.Clear(SKColors.Black);
        canvas.Translate(3.5f, 2.5f);
        canvas.Scale(Scale);
        // The painter is told the canvas scale as well, since the rectangle is given in the
        // sprite's own units.
        _painter.Draw(canvas, sprite, SKRect.Create(300, 300), Color.White, Scale);
        return picture;
    }
}
