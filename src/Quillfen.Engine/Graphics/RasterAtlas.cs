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

    /// <summary>
    /// Copies <paramref name="pixels"/> onto a page, or returns null if they are too large for one. The raster owns
    /// the image until the page shows its pixels.
    /// </summary>
    public Raster? Place(SKImage pixels, SKRect region)
    {
        if (pixels.Width > LargestSide || pixels.Height > LargestSide)
            return null;

        lock (_gate)
        {
            // Only the newest page has room for much: the older ones are kept as they are, and never uploaded again.
            if (_pages.Count == 0 || _pages[^1].Add(pixels, region) is not { } raster)
            {
                _pages.Add(new AtlasPage(PageSide));
                raster = _pages[^1].Add(pixels, region) ?? throw new InvalidOperationException("A raster fits no page.");
            }

            return raster;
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
/// only the wrapper is made anew when rasters have joined, for the GPU to upload the page again.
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

    // While sprites keep joining, as they do when a screen first shows, each is drawn from an image of its own: the
    // page is uploaded again only once this many sprites have been drawn from it with none joining.
    private const int QuietDraws = 256;

    private readonly SKBitmap _pixels;
    private readonly SKCanvas _canvas;
    private readonly SKPaint _copying = new() { BlendMode = SKBlendMode.Src };
    private readonly List<Shelf> _shelves = [];
    private readonly List<Raster> _waiting = [];
    private readonly Lock _gate = new();
    private SKImage? _image;
    private int _drawsSinceJoin;

    public AtlasPage(int side)
    {
        _pixels = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_pixels);
        _canvas.Clear(SKColors.Transparent);
    }

    public int Side => _pixels.Width;

    /// <summary>
    /// Draws <paramref name="source"/>, a part of the raster's place. The images are only ever used under the page's
    /// lock, so that those it no longer needs can be released at once: left to the collector, each page image would
    /// hold a texture the size of the page.
    /// </summary>
    public void Draw(
        Raster raster, SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        lock (_gate)
            canvas.DrawImage(Showing(raster, ref source), source, target, sampling, paint);
    }

    /// <summary>
    /// The shader of the image that shows the raster now, with <paramref name="source"/> moved onto that image. The
    /// shader holds the image, so the page may let go of it before a batch has drawn from it.
    /// </summary>
    public SKShader ShaderFor(Raster raster, ref SKRect source, ImageShaders shaders)
    {
        lock (_gate)
            return shaders.For(Showing(raster, ref source));
    }

    /// <summary>Copies the pixels into a free place, or returns null if the page is full.</summary>
    public Raster? Add(SKImage pixels, SKRect region)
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

            var raster = new Raster(this, place, region) { Own = pixels };
            _waiting.Add(raster);
            _drawsSinceJoin = 0;
            return raster;
        }
    }

    // Counts a draw from the page, shows what waits once the page has been quiet, and gives the image that shows the
    // raster: its own while it waits, the page's afterwards.
    private SKImage Showing(Raster raster, ref SKRect source)
    {
        _drawsSinceJoin++;
        if (_waiting.Count > 0 && (_image is null || _drawsSinceJoin >= QuietDraws))
            ShowWaiting();

        if (raster.Own is not { } own)
            return _image!;

        source.Offset(-raster.Source.Left, -raster.Source.Top);
        return own;
    }

    // A recorded picture keeps its own reference to the old image, which sees the new pixels too. The new image keeps
    // the pixels alive for as long as anything holds on to it.
    private void ShowWaiting()
    {
        _image?.Dispose();
        _image = SKImage.FromPixels(_pixels.PeekPixels(), static (_, _) => { }, _pixels);
        foreach (var raster in _waiting)
        {
            raster.Own!.Dispose();
            raster.Own = null;
        }

        _waiting.Clear();
    }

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
