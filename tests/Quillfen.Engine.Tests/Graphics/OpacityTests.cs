using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class OpacityTests
{
    // 37 pixels a row, which no vector width divides, and rows padded with transparent bytes that are no pixels.
    private const int Width = 37;
    private const int Height = 5;

    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(0, 0, false)]
    [InlineData(12, 2, false)]
    [InlineData(Width - 1, Height - 1, false)]
    public void An_image_is_opaque_only_when_every_pixel_covers_wholly(int seeThroughX, int seeThroughY, bool opaque)
    {
        foreach (var colorType in new[] { SKColorType.Rgba8888, SKColorType.Bgra8888 })
        {
            var info = new SKImageInfo(Width, Height, colorType, SKAlphaType.Premul);
            using var pixels = new SKBitmap(info, info.RowBytes + 12);
            pixels.GetPixelSpan().Clear();
            using (var canvas = new SKCanvas(pixels))
                canvas.Clear(new SKColor(0x20, 0x80, 0xe0));
            if (seeThroughX >= 0)
                pixels.SetPixel(seeThroughX, seeThroughY, new SKColor(0x20, 0x80, 0xe0, 254));

            using var image = SKImage.FromBitmap(pixels);
            Assert.Equal(opaque, Opacity.Of(image));
        }
    }

    // Every raster with an image of its own is looked at as it is made, and a new player's first fights make many.
    [Fact]
    public void Looking_at_an_image_makes_no_object()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixels = new SKBitmap(info);
        pixels.Erase(SKColors.Red);
        using var opaque = SKImage.FromBitmap(pixels);
        pixels.Erase(SKColors.Transparent);
        using var clear = SKImage.FromBitmap(pixels);
        Assert.True(Opacity.Of(opaque));

        var seen = false;
        var allocated = AllocationWindows.AllocatedAfterCollection(() => seen = Opacity.Of(clear));

        Assert.Equal((0, false), (allocated, seen));
    }
}
