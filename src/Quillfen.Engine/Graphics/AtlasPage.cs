using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// One image of an atlas, filled shelf by shelf from the top. Its pixels are shared with the image that is drawn, and
/// only that image, as the drawing library's own handle, is made anew when rasters have joined, for the GPU to upload
/// the page again. The pixels are only
/// as tall as the shelves so far, and grow by doubling: a page that a screen has just begun, as the newest page
/// mostly is, would otherwise hold, and upload, a square mostly empty.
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

    // A page begins at least this tall, and never grows by less than doubling.
    private const int FewestRows = 32;

    // While sprites keep joining, as they do when a screen first shows, each is drawn from an image of its own: the
    // page is uploaded again only once this many sprites have been drawn from it with none joining.
    private const int QuietDraws = 256;

    private readonly Lock _gate = new();
    private Pixels? _pixels;

    // The image that shows the pixels here, as the drawing library's handle: a new player's first fights show pages
    // again a few hundred times, and a wrapper of each would be objects of its own.
    private nint _shown;

    // The image that shows them from elsewhere, or brought back from there.
    private SKImage? _image;
    private int _rows;
    private int _drawsSinceJoin;
    private int _joins;
    private long _areaInUse;
    private int _inUse;
    private bool _isFreed;
    private bool _isSealed;
    private bool _isElsewhere;
    private List<Shelf> _shelves;
    private List<Waiting> _waiting;
    private List<Placed> _placed;

    /// <summary>
    /// A page that follows <paramref name="before"/>, if any, which takes no more rasters from then on and hands over
    /// the lists that it kept its shelves and its waiting rasters in: a new player's first fights begin a new page
    /// every few seconds, and each would otherwise grow lists of its own as it filled.
    /// </summary>
    public AtlasPage(int side, AtlasPage? before = null)
    {
        Side = side;
        (_shelves, _waiting, _placed) = before?.Seal() ?? ([], [], []);
    }

    /// <summary>
    /// A page that begins with room in its lists for <paramref name="shelves"/> shelves,
    /// <paramref name="waiting"/> rasters waiting at once and <paramref name="placed"/> pictures put on it, as many as
    /// the pages of a screen shown for the first time come to hold: the pages that follow it take them over.
    /// </summary>
    public AtlasPage(int side, int shelves, int waiting, int placed = 0)
    {
        Side = side;
        (_shelves, _waiting, _placed) =
            (new List<Shelf>(shelves), new List<Waiting>(waiting), new List<Placed>(placed));
    }

    /// <summary>How wide the page is, and how tall it may grow.</summary>
    public int Side { get; }

    /// <summary>The bytes of its pixels, here or elsewhere, as tall as its shelves have grown.</summary>
    public long Bytes => 4L * Side * Volatile.Read(ref _rows);

    /// <summary>How many rasters and pictures have joined it so far.</summary>
    public int Joins => Volatile.Read(ref _joins);

    /// <summary>How many of its rasters sprites still hold.</summary>
    public int InUse => Volatile.Read(ref _inUse);

    /// <summary>The share of the page that the rasters which sprites still hold cover, margins included.</summary>
    public float InUseShare => (float)Interlocked.Read(ref _areaInUse) / (Side * Side);

    /// <summary>Whether its own pixels have gone, the image that shows them living elsewhere, on a GPU.</summary>
    public bool IsElsewhere
    {
        get
        {
            lock (_gate)
                return _isElsewhere;
        }
    }

    /// <summary>Whether sprites are to let go of its rasters, used or not, so that the page can be freed.</summary>
    public bool IsEmptying { get; set; }

    /// <summary>
    /// Draws <paramref name="source"/>, a part of the raster's place. The images are only ever used under the page's
    /// lock, so that those it no longer needs can be released at once: left to the collector, each page image would
    /// hold a texture the size of the page.
    /// </summary>
    public void Draw(
        Raster raster, SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        lock (_gate)
        {
            if (!_isFreed)
            {
                var image = Showing(raster.WaitsAt, raster.Source, ref source);
                NativeImages.Draw(canvas, image, source, target, sampling, paint);
            }
        }
    }

    /// <summary>Draws <paramref name="source"/>, a part of the place of a picture put on the page.</summary>
    public void Draw(
        int picture, SKCanvas canvas, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint paint)
    {
        lock (_gate)
        {
            if (!_isFreed)
                NativeImages.Draw(canvas, Showing(picture, ref source), source, target, sampling, paint);
        }
    }

    /// <summary>
    /// The shader of the image that shows the raster now, with <paramref name="source"/> moved onto that image. The
    /// shader holds the image, so the page may let go of it before a batch has drawn from it.
    /// </summary>
    public nint ShaderFor(Raster raster, ref SKRect source, ImageShaders shaders)
    {
        lock (_gate)
            return shaders.For(Showing(raster.WaitsAt, raster.Source, ref source));
    }

    /// <summary>The shader that shows a picture put on the page now, with <paramref name="source"/> moved onto it.</summary>
    public nint ShaderFor(int picture, ref SKRect source, ImageShaders shaders)
    {
        lock (_gate)
            return shaders.For(Showing(picture, ref source));
    }

    /// <summary>Where the pixels of a picture put on the page are.</summary>
    public SKRect SourceOf(int picture)
    {
        lock (_gate)
            return _placed[picture].Source;
    }

    /// <summary>
    /// Copies the pixels into a free place, as a picture without a raster of its own, or returns null if the page is
    /// full; the picture is known by the number returned. It shows an image of a copy of them until the page shows its
    /// pixels. The pictures of texts are put so: a page of them is let go of whole, and a raster of each would be one
    /// more object for every text that earns a picture.
    /// </summary>
    public int? Put(SKPixmap pixels)
    {
        lock (_gate)
        {
            if (CopyIn(pixels, pixels.Width, pixels.Height, ReadPixmap) is not { } place)
                return null;

            KeepWaitingRoom();
            var picture = _placed.Count;
            _placed.Add(new Placed(place, WaitsAt: (ushort)(_waiting.Count + 1)));
            _waiting.Add(new Waiting(null, NativeImages.CopyOf(pixels)));
            _drawsSinceJoin = 0;
            _joins++;
            return picture;
        }
    }

    /// <summary>
    /// Copies the pixels into a free place, or returns null if the page is full. The raster shows the image, with a
    /// reference of its own, until the page shows its pixels.
    /// </summary>
    public Raster? Add(SKImage pixels, SKRect region)
    {
        lock (_gate)
        {
            return CopyIn(pixels, pixels.Width, pixels.Height, ReadImage) is { } place
                ? Join(place, region, NativeImages.Share(pixels))
                : null;
        }
    }

    /// <summary>
    /// Copies the pixels into a free place, or returns null if the page is full. The raster shows an image of a copy
    /// of them until the page shows its pixels.
    /// </summary>
    public Raster? Add(SKPixmap pixels, SKRect region)
    {
        lock (_gate)
        {
            return CopyIn(pixels, pixels.Width, pixels.Height, ReadPixmap) is { } place
                ? Join(place, region, NativeImages.CopyOf(pixels))
                : null;
        }
    }

    // The pixels are read straight into a free place, which is then ringed by their margin; none if the page is full.
    private SKRectI? CopyIn<T>(T pixels, int width, int height, Func<T, SKImageInfo, nint, int, bool> read)
    {
        if (Room(width, height) is not { } place)
            return null;

        var page = PixelsReaching(place.Bottom + Margin);
        if (!read(pixels, Info(place), page.Corner(place), page.RowBytes))
            throw new InvalidOperationException("The pixels that join an atlas page cannot be read.");

        Ring(page, place);
        return place;
    }

    private static bool ReadImage(SKImage image, SKImageInfo info, nint into, int rowBytes) =>
        image.ReadPixels(info, into, rowBytes, 0, 0);

    private static bool ReadPixmap(SKPixmap pixmap, SKImageInfo info, nint into, int rowBytes) =>
        pixmap.ReadPixels(info, into, rowBytes, 0, 0);

    private nint Showing(int picture, ref SKRect source)
    {
        var placed = _placed[picture];
        return Showing(placed.WaitsAt, placed.Source, ref source);
    }

    // Counts a draw from the page, shows what waits once the page has been quiet, and gives the image that shows the
    // pixels at the place: their own while they wait, the page's afterwards.
    private nint Showing(ushort waitsAt, SKRect place, ref SKRect source)
    {
        _drawsSinceJoin++;
        if (_waiting.Count > 0 && (!IsShown || _drawsSinceJoin >= QuietDraws))
        {
            ShowWaiting();
            waitsAt = 0;
        }

        if (waitsAt == 0)
            return _image?.Handle ?? _shown;

        source.Offset(-place.Left, -place.Top);
        return _waiting[waitsAt - 1].Own;
    }

    /// <summary>The image of the raster's pixels alone while it waits to be shown from the page, or none.</summary>
    public nint? OwnOf(Raster raster)
    {
        lock (_gate)
            return raster.WaitsAt == 0 ? null : _waiting[raster.WaitsAt - 1].Own;
    }

    private bool IsShown => _image is not null || _shown != 0;

    // A place for pixels this large, with room for their margin.
    private SKRectI? Room(int width, int height)
    {
        if (_isSealed || FindRoom(width + 2 * Margin, height + 2 * Margin) is not { } corner)
            return null;

        return SKRectI.Create(corner.X + Margin, corner.Y + Margin, width, height);
    }

    // Once sealed, the page looks for no room again. Its waiting rasters are shown from it at once: waiting spares
    // uploading the page again as each raster joins, and none will.
    private (List<Shelf> Shelves, List<Waiting> Waiting, List<Placed> Placed) Seal()
    {
        lock (_gate)
        {
            _isSealed = true;
            if (_waiting.Count > 0)
                ShowWaiting();

            var (shelves, waiting, placed) = (_shelves, _waiting, _placed);
            (_shelves, _waiting, _placed) = ([], [], []);
            shelves.Clear();
            placed.Clear();
            return (shelves, waiting, placed);
        }
    }

    // The pixels are in their place, ringed by their margin, and the raster waits to be shown.
    private Raster Join(SKRectI place, SKRect region, nint own)
    {
        KeepWaitingRoom();
        var raster = new Raster(this, place, region) { WaitsAt = (ushort)(_waiting.Count + 1) };
        _waiting.Add(new Waiting(raster, own));
        _drawsSinceJoin = 0;
        _joins++;
        _inUse++;
        _areaInUse += (long)(place.Width + 2 * Margin) * (place.Height + 2 * Margin);
        return raster;
    }

    /// <summary>
    /// Hands the image of a page that takes no more rasters to <paramref name="move"/>, which makes one that lives
    /// elsewhere, and frees the page's own pixels once no image of them is left. A GPU keeps a texture of each page it
    /// draws anyway, so the copy here would only double it.
    /// </summary>
    public void MoveOut(Func<SKImage, SKImage?> move)
    {
        lock (_gate)
        {
            _isSealed = true;
            if (_isFreed || _isElsewhere || _waiting.Count > 0 || !IsShown)
                return;

            // Handed over as a wrapper, made for the move alone.
            var showing = _image ?? _pixels!.ShowWrapped();
            var moved = move(showing);
            if (moved is null)
            {
                if (showing != _image)
                    showing.Dispose();

                return;
            }

            showing.Dispose();
            LetGoOfShown();
            _image = moved;
            _isElsewhere = true;
            LetGoOfPixels();
        }
    }

    /// <summary>Takes the pixels back from where <see cref="MoveOut"/> put them, before that place goes.</summary>
    public void MoveBack(Func<SKImage, SKImage?> move)
    {
        lock (_gate)
        {
            if (!_isElsewhere || _image is null)
                return;

            var back = move(_image);
            _image.Dispose();
            _image = back;
            _isElsewhere = back is null;
        }
    }

    /// <summary>Notes that a sprite has let go of one of its rasters, which is never drawn again.</summary>
    public void Leave(Raster raster)
    {
        var (width, height) = (raster.Source.Width + 2 * Margin, raster.Source.Height + 2 * Margin);
        lock (_gate)
        {
            _inUse--;
            _areaInUse -= (long)(width * height);
        }
    }

    /// <summary>
    /// Frees a page that nothing draws from any more. Its pixels go once the last image of them has gone too: a
    /// recorded picture may still hold one.
    /// </summary>
    public void Free()
    {
        lock (_gate)
        {
            _isFreed = true;
            _image?.Dispose();
            _image = null;
            LetGoOfShown();
            LetGoOfWaiting();
            LetGoOfPixels();
        }
    }

    // The image shares the page's pixels.
    private void ShowWaiting()
    {
        _image?.Dispose();
        _image = null;
        LetGoOfShown();
        _shown = _pixels!.Show();
        LetGoOfWaiting();
    }

    // No page holds as many pixels as a place among the waiting counts; this only keeps the count honest.
    private void KeepWaitingRoom()
    {
        if (_waiting.Count == ushort.MaxValue)
            ShowWaiting();
    }

    // The pictures put on the page are looked through whole: only a page of them has any, and it waits seldom.
    private void LetGoOfWaiting()
    {
        foreach (var (raster, own) in _waiting)
        {
            NativeImages.Release(own);
            raster?.WaitsAt = 0;
        }

        foreach (ref var placed in CollectionsMarshal.AsSpan(_placed))
            placed = placed with { WaitsAt = 0 };

        _waiting.Clear();
    }

    // The pixels at least this many rows tall, grown with what they held. The pixels before go once the image that
    // shows them has gone, which the rasters that it showed are drawn from until the waiting are shown.
    private Pixels PixelsReaching(int rows)
    {
        if (_pixels is not null && rows <= _rows)
            return _pixels;

        var grown = new Pixels(Side, Math.Min(Side, Math.Max(Math.Max(FewestRows, 2 * _rows), rows)));
        var span = grown.Bytes;
        var kept = _pixels is null ? [] : _pixels.Bytes;
        kept.CopyTo(span);
        span[kept.Length..].Clear();
        LetGoOfPixels();
        _pixels = grown;
        Volatile.Write(ref _rows, grown.Height);
        return grown;
    }

    private static SKImageInfo Info(SKRectI place) => Info(place.Width, place.Height);

    private static SKImageInfo Info(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    // The margin is copied from the edge pixels beside it as a shader that clamps would draw them: a shader would be
    // one more object for each raster that joins.
    private static void Ring(Pixels page, SKRectI place)
    {
        var stride = page.RowBytes / sizeof(uint);
        var all = MemoryMarshal.Cast<byte, uint>(page.Bytes);
        for (var y = place.Top; y < place.Bottom; y++)
        {
            var row = all.Slice(y * stride, stride);
            row.Slice(place.Left - Margin, Margin).Fill(row[place.Left]);
            row.Slice(place.Right, Margin).Fill(row[place.Right - 1]);
        }

        var (left, width) = (place.Left - Margin, place.Width + (2 * Margin));
        for (var ring = 1; ring <= Margin; ring++)
        {
            all.Slice((place.Top * stride) + left, width).CopyTo(all[(((place.Top - ring) * stride) + left)..]);
            all.Slice(((place.Bottom - 1) * stride) + left, width)
                .CopyTo(all[(((place.Bottom - 1 + ring) * stride) + left)..]);
        }
    }

    private void LetGoOfPixels() => _pixels?.Retire();

    private void LetGoOfShown()
    {
        if (_shown != 0)
            NativeImages.Release(_shown);

        _shown = 0;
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

    // A raster, or none for a picture put on the page, that waits to be shown from the page, and the image of its
    // pixels alone that it is drawn from until then.
    private readonly record struct Waiting(Raster? Raster, nint Own);

    // A picture put on the page, and one more than where it lies among the waiting, or 0 once the page shows it.
    private readonly record struct Placed(SKRectI Place, ushort WaitsAt)
    {
        public SKRect Source => Place;
    }

    /// <summary>
    /// Pixels of a page and the images that show them, which native code lets go of on whatever thread it does: the
    /// pixels are freed once they are retired and no image of them is left, as a recorded picture may still hold one.
    /// </summary>
    /// <remarks>
    /// The pixels are premultiplied RGBA, row after row, in memory of their own that the drawing library is only told
    /// of: a page grows its pixels a few times over, and a bitmap and its pixmap would each be a wrapper of the
    /// library's, and an entry in its table of them, every time.
    /// </remarks>
    private sealed unsafe class Pixels
    {
        private readonly byte* _memory;

        // The library's description of them, made once: the page is shown again whenever rasters have joined it.
        private readonly nint _pixmap;
        private int _imagesAlive;
        private int _isRetired;
        private int _isFreed;

        public Pixels(int width, int height)
        {
            (Width, Height) = (width, height);
            _memory = (byte*)NativeMemory.Alloc((nuint)RowBytes * (nuint)height);
            _pixmap = NativePixmaps.Rgba(width, height, _memory);
        }

        // What the drawing library hands back as it lets go of an image: made once, on the first image.
        private GCHandle _self;

        public int Width { get; }

        public int Height { get; }

        public int RowBytes => Width * sizeof(uint);

        public Span<byte> Bytes => new(_memory, RowBytes * Height);

        /// <summary>Where the pixels of a place begin: they are read straight into the page.</summary>
        public nint Corner(SKRectI place) => (nint)(_memory + (place.Top * RowBytes) + (place.Left * sizeof(uint)));

        /// <summary>An image of the pixels as the drawing library's handle, which the caller releases.</summary>
        public nint Show()
        {
            if (!_self.IsAllocated)
                _self = GCHandle.Alloc(this);

            Interlocked.Increment(ref _imagesAlive);
            var image = NativeImages.OfPixels(_pixmap, &ImageGone, GCHandle.ToIntPtr(_self));
            if (image == 0)
            {
                ImageGone();
                throw new InvalidOperationException("An atlas page's pixels cannot make an image.");
            }

            return image;
        }

        /// <summary>An image of the pixels as a wrapper of the drawing library's, which the caller disposes.</summary>
        public SKImage ShowWrapped()
        {
            // The image keeps a description of its own, so the wrapper of this one goes at once.
            using var pixmap = new SKPixmap(Info(Width, Height), (nint)_memory, RowBytes);
            Interlocked.Increment(ref _imagesAlive);
            return SKImage.FromPixels(pixmap, static (_, pixels) => ((Pixels)pixels!).ImageGone(), this);
        }

        public void Retire()
        {
            if (Interlocked.Exchange(ref _isRetired, 1) == 0 && Volatile.Read(ref _imagesAlive) == 0)
                Free();
        }

        // Called by the drawing library, on whatever thread lets go of the last reference to an image.
        [UnmanagedCallersOnly]
        private static void ImageGone(nint pixels, nint context) =>
            ((Pixels)GCHandle.FromIntPtr(context).Target!).ImageGone();

        private void ImageGone()
        {
            if (Interlocked.Decrement(ref _imagesAlive) == 0 && Volatile.Read(ref _isRetired) == 1)
                Free();
        }

        private void Free()
        {
            if (Interlocked.Exchange(ref _isFreed, 1) == 0)
            {
                NativePixmaps.Release(_pixmap);
                NativeMemory.Free(_memory);
                if (_self.IsAllocated)
                    _self.Free();
            }
        }
    }
}
