using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Keeps small rasters side by side on a few large images. A GPU binds a texture for each image that it draws, and
/// cannot batch sprites that come from different ones: drawn from one page, a frame's sprites go out in a few batches.
/// Safe to use from any thread.
/// </summary>
/// <remarks>
/// A page whose rasters have all been let go by their sprites is freed, so that the pages follow what the game shows
/// lately rather than all it has shown. One that keeps only a few is emptied on purpose: its sprites make their rasters
/// again, on the newest page, the next time they are drawn.
/// </remarks>
internal sealed class RasterAtlas
{
    /// <summary>A full page costs 4 MB, and is uploaded again whenever a new raster joins it.</summary>
    public const int PageSide = 1024;

    /// <summary>A larger raster is drawn alone: there are few of them, and each would take much of a page.</summary>
    public const int LargestSide = 256;

    /// <summary>A full page whose rasters in use cover less than this share of it is emptied.</summary>
    public const float SparseShare = 0.25f;

    // The shelves and the rasters waiting at once that the pages of a new player's first screens come to: the first
    // page has room for them before a frame is drawn, and each page hands its lists on to the next. About 10 kB.
    private const int ShelvesAhead = 128;
    private const int WaitingAhead = 512;

    private readonly List<AtlasPage> _pages = [];
    private readonly AtlasPage _first = new(PageSide, ShelvesAhead, WaitingAhead);
    private readonly List<AtlasPage> _freed = [];
    private readonly Lock _gate = new();
    private (AtlasPage? Page, int Joins) _newestAtLastMove;

    /// <summary>
    /// Copies <paramref name="pixels"/> onto a page, or returns null if they are too large for one. The raster shows
    /// the image, with a reference of its own, until the page shows its pixels; the caller still owns the image.
    /// </summary>
    public Raster? Place(SKImage pixels, SKRect region) => Place(
        pixels.Width, pixels.Height, (pixels, region), static (page, made) => page.Add(made.pixels, made.region));

    /// <summary>
    /// Copies <paramref name="pixels"/> onto a page, or returns null if they are too large for one: a raster just
    /// drawn goes there straight from the surface it was drawn on.
    /// </summary>
    public Raster? Place(SKPixmap pixels, SKRect region) => Place(
        pixels.Width, pixels.Height, (pixels, region), static (page, made) => page.Add(made.pixels, made.region));

    private Raster? Place<T>(int width, int height, T pixels, Func<AtlasPage, T, Raster?> add)
    {
        if (width > LargestSide || height > LargestSide)
            return null;

        lock (_gate)
        {
            // Only the newest page has room for much: the older ones are kept as they are, and never uploaded again.
            if (_pages.Count == 0 || add(_pages[^1], pixels) is not { } raster)
            {
                _pages.Add(_pages.Count == 0 ? _first : new AtlasPage(PageSide, _pages[^1]));
                raster = add(_pages[^1], pixels) ?? throw new InvalidOperationException("A raster fits no page.");
            }

            return raster;
        }
    }

    /// <summary>
    /// Frees the pages that the last sweep took away, takes away those that no sprite uses any more, and marks one
    /// sparse page for its sprites to let go of. It runs after the sprites have let go of their idle rasters; a page
    /// taken away is freed only at the next sweep, as a draw on another thread may still be using it.
    /// </summary>
    public void Sweep()
    {
        lock (_gate)
        {
            foreach (var page in _freed)
                page.Free();

            _freed.Clear();
            var markedOne = false;
            for (var i = _pages.Count - 2; i >= 0; i--)
            {
                var page = _pages[i];
                if (page.InUse == 0)
                {
                    _freed.Add(page);
                    _pages.RemoveAt(i);
                }
                else if (!markedOne && page.InUseShare < SparseShare)
                {
                    page.IsEmptying = true;
                    markedOne = true;
                }
            }
        }
    }

    /// <summary>
    /// Moves the images of the pages that take no more rasters out, or back. The newest still takes them and keeps its
    /// pixels here while they come; once none has joined it between two moves it goes out too, and takes no more: an
    /// idle board would otherwise hold a page of pixels here that the GPU holds as well, and the next raster begins a
    /// page of its own, a few rows tall.
    /// </summary>
    public void Move(Func<SKImage, SKImage?> move, bool back)
    {
        lock (_gate)
        {
            var newest = _pages.Count - 1;
            for (var i = 0; i <= newest; i++)
            {
                if (back)
                    _pages[i].MoveBack(move);
                else if (i < newest || IsQuiet(_pages[i]))
                    _pages[i].MoveOut(move);
            }
        }
    }

    // Whether the newest page is the one the last move saw, with no raster joined since.
    private bool IsQuiet(AtlasPage newest)
    {
        var (page, joins) = _newestAtLastMove;
        _newestAtLastMove = (newest, newest.Joins);
        return page == newest && joins == newest.Joins;
    }

    /// <summary>The pages and their pixels, here or elsewhere.</summary>
    public RasterWeight Weigh()
    {
        lock (_gate)
        {
            var elsewhere = _pages.Where(page => page.IsElsewhere).Sum(page => page.Bytes);
            var here = _pages.Sum(page => page.Bytes) - elsewhere;
            return new RasterWeight(_pages.Count, here, 0, 0, 0, 0, elsewhere);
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
