using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Keeps small rasters side by side on a few large images. A GPU binds a texture for each image that it draws, and
/// cannot batch sprites that come from different ones: drawn from one page, a frame's sprites go out in a few batches.
/// Safe to use from any thread.
/// </summary>
internal sealed class RasterAtlas
{
    /// <summary>A page costs 4 MB, and is uploaded again whenever a new raster joins it.</summary>
    public const int PageSide = 1024;

    /// <summary>A larger raster is drawn alone: there are few of them, and each would take much of a page.</summary>
    public const int LargestSide = 256;

    private readonly List<AtlasPage> _pages = [];
    private readonly Lock _gate = new();

    /// <summary>Copies <paramref name="pixels"/> onto a page, or returns null if they are too large for one.</summary>
    public Raster? Place(SKImage pixels, SKRect region)
    {
        if (pixels.Width > LargestSide || pixels.Height > LargestSide)
            return null;

        lock (_gate)
        {
            // Only the newest page has room for much: the older ones are kept as they are, and never uploaded again.
            if (_pages.Count == 0 || _pages[^1].Add(pixels) is not { } place)
            {
                _pages.Add(new AtlasPage(PageSide));
                place = _pages[^1].Add(pixels) ?? throw new InvalidOperationException("A raster fits no page.");
            }

            return new Raster(_pages[^1], place, region);
        }
    }

    /// <summary>The number of pages, for tests.</summary>
    internal int PageCount
    {
        get
        {
            lock (_gate)
                return _pages.Count;
        }
    }
}

/// <summary>
/// One image of an atlas, filled shelf by shelf from the top. Its pixels are shared with the image that is drawn, and
/// only the wrapper is made anew when rasters join, for the GPU to upload the page again.
/// </summary>
internal sealed class AtlasPage
{
    /// <summary>
    /// Every raster is ringed by copies of its edge pixels, so that linear sampling across its edge reads what it
    /// would read off an image of its own, and never its neighbour.
    /// </summary>
    public const int Margin = 2;

    // A raster goes on the first shelf it fits that is not much taller, lest short ones waste tall shelves.
    private const float TallestWaste = 1.25f;

    private readonly SKBitmap _pixels;
    private readonly SKCanvas _canvas;
    private readonly SKPaint _copying = new() { BlendMode = SKBlendMode.Src };
    private readonly List<Shelf> _shelves = [];
    private readonly Lock _gate = new();
    private SKImage? _image;

    public AtlasPage(int side)
    {
        _pixels = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_pixels);
        _canvas.Clear(SKColors.Transparent);
    }

    public int Side => _pixels.Width;

    /// <summary>
    /// Draws a part of the page. The image is only ever used under the page's lock, so that the one it replaces can be
    /// released at once: left to the collector, each would hold a texture the size of the page.
    /// </summary>
    public void Draw(SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        lock (_gate)
            canvas.DrawImage(CurrentImage(), source, target, sampling, paint);
    }

    /// <summary>Copies the pixels into a free place and returns it, or returns null if the page is full.</summary>
    public SKRectI? Add(SKImage pixels)
    {
        var (width, height) = (pixels.Width + 2 * Margin, pixels.Height + 2 * Margin);
        lock (_gate)
        {
            if (FindRoom(width, height) is not { } corner)
                return null;

            var place = SKRectI.Create(corner.X + Margin, corner.Y + Margin, pixels.Width, pixels.Height);
            using (var edges = pixels.ToShader(
                       SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKMatrix.CreateTranslation(place.Left, place.Top)))
            {
                _copying.Shader = edges;
                _canvas.DrawRect(SKRect.Create(corner.X, corner.Y, width, height), _copying);
                _copying.Shader = null;
            }

            // A recorded picture keeps its own reference to the old image, which sees the new pixels too.
            _image?.Dispose();
            _image = null;
            return place;
        }
    }

    // The image keeps the pixels alive for as long as anything, a recorded picture say, holds on to it.
    private SKImage CurrentImage() =>
        _image ??= SKImage.FromPixels(_pixels.PeekPixels(), static (_, _) => { }, _pixels);

    private SKPointI? FindRoom(int width, int height)
    {
        if (width > Side || height > Side)
            return null;

        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (height <= shelf.Height && shelf.Height <= height * TallestWaste && shelf.Used + width <= Side)
            {
                _shelves[i] = shelf with { Used = shelf.Used + width };
                return new SKPointI(shelf.Used, shelf.Top);
            }
        }

        var top = _shelves.Count == 0 ? 0 : _shelves[^1].Top + _shelves[^1].Height;
        if (top + height > Side)
            return null;

        _shelves.Add(new Shelf(top, height, width));
        return new SKPointI(0, top);
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
