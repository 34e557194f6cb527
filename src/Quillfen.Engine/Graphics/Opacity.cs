using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Tells an image whose every pixel covers wholly. Such an image can be drawn without blending, which a GPU drawn
/// in software pays for at every pixel, reading what lies beneath: for a backdrop, over the whole screen.
/// </summary>
internal static class Opacity
{
    // In both of the byte orders that rasters are made in, alpha is a pixel's highest byte.
    private const uint Alpha = 0xff000000;

    // Lent over the pixels of the image looked at, on each thread that looks: every raster with an image of its own is
    // looked at as it is made, and a look of its own would be an object each time.
    [ThreadStatic]
    private static SKPixmap? _lent;

    /// <summary>Whether every pixel of <paramref name="image"/> is opaque; false for pixels not readable here.</summary>
    public static bool Of(SKImage image)
    {
        if (image.AlphaType == SKAlphaType.Opaque)
            return true;

        var pixels = _lent ??= new SKPixmap();
        try
        {
            return image.PeekPixels(pixels) && Covers(pixels);
        }
        finally
        {
            pixels.Reset();
            GC.KeepAlive(image);
        }
    }

    private static bool Covers(SKPixmap pixels)
    {
        if (pixels.BytesPerPixel != 4 || pixels.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
            return false;

        var bytes = pixels.GetPixelSpan();
        for (var row = 0; row < pixels.Height; row++)
        {
            var line = MemoryMarshal.Cast<byte, uint>(bytes.Slice(row * pixels.RowBytes, pixels.Width * 4));
            if (!Covers(line))
                return false;
        }

        return true;
    }

    private static bool Covers(ReadOnlySpan<uint> line)
    {
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(line);
        var all = new Vector<uint>(Alpha);
        foreach (var vector in vectors)
        {
            if ((vector & all) != all)
                return false;
        }

        for (var pixel = vectors.Length * Vector<uint>.Count; pixel < line.Length; pixel++)
        {
            if ((line[pixel] & Alpha) != Alpha)
                return false;
        }

        return true;
    }
}
